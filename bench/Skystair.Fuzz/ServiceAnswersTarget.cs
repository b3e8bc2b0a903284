using System.Text;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Platform.GameService;

namespace Skystair.Fuzz;

/// <summary>
/// The game's reading of every kind of answer of the game service, one input read as each kind. Documented
/// outcomes per kind: a value the game uses, with names clean (one line, no controls, at most 20 characters
/// as a person counts them), ranks from 0, ids and seeds well formed; or nothing, with a one-line reason when
/// the answer was no JSON of its kind. The run report's answer is read under each status it may come with.
/// Taken: at least one kind gave a value.
/// </summary>
public sealed class ServiceAnswersTarget : IFuzzTarget
{
    private static readonly JsonSerializerOptions Json = GameServiceAnswers.Json;
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string Name => "service answers";

    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        JsonSerializer.SerializeToUtf8Bytes(new SignInResponse("p-1f2e3d", "tok_abcdef0123456789", "Zoë"), Json),
        JsonSerializer.SerializeToUtf8Bytes(new TopScoresResponse(
            [new RankedScore("p-1", 1, 410, HasRun: true), new RankedScore("p-2", 2, 97, Offline: true)], new OwnRank(7, 33), "c2", "all-time"), Json),
        JsonSerializer.SerializeToUtf8Bytes(new List<PlayerProfile> { new("p-1", "Bob"), new("p-2", "\u202egnp.exe\u202c Ann") }, Json),
        JsonSerializer.SerializeToUtf8Bytes(new IssuedRunResponse("run-5", "00ff00ff00ff00ff"), Json),
        JsonSerializer.SerializeToUtf8Bytes(new ScoreReportResult(410, 3, 410), Json),
        "{\"type\":\"about:blank\",\"title\":\"Bad Request\",\"status\":422,\"detail\":\"the run does not reproduce\"}"u8.ToArray(),
    ];

    public IReadOnlyList<string> Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", " ", "null", "true", "false", "0", "-1", "1e400", "9223372036854775807", "-9223372036854775808",
        "9223372036854775808", "0.5", "\"\\ud800\"", "\"\\u0000\"", "\"\\u001b[31m\"", "\"\\u202e\"", "\"a\\nb\"", "[null]", "{}",
        "\"playerId\":", "\"token\":", "\"name\":", "\"scores\":", "\"me\":", "\"rank\":", "\"score\":", "\"runId\":", "\"seed\":",
        "\"best\":", "\"detail\":", "\"hasRun\":", "\"offline\":", "\"PlayerId\":", "\"0123456789abcdef\"", "\"xyz\"", "\U0001F469\u200D\U0001F469\u200D\U0001F467",
        "\"" + new string('W', 40) + "\"", "\uFEFF", "\xff",
    ];

    public bool Check(byte[] input)
    {
        var taken = false;

        var signIn = GameServiceAnswers.SignIn(Parse<SignInResponse>(input));
        if (signIn is not null)
        {
            CleanName(signIn.Name, "sign-in");
            taken = true;
        }

        var top = GameServiceAnswers.Scores(Parse<TopScoresResponse>(input), "me-1");
        if (top is not null)
        {
            foreach (var row in top.Scores)
            {
                if (row.UserId is null) throw new FuzzFinding("a top-list row without a player");
                if (row.Rank < 0) throw new FuzzFinding($"a rank of {row.Rank}");
            }
            if (top.PlayerScore is { Rank: < 0 }) throw new FuzzFinding("the player's own rank below 0");
            taken = true;
        }

        foreach (var profile in GameServiceAnswers.Profiles(Parse<List<PlayerProfile?>>(input)))
        {
            if (profile.Id is null) throw new FuzzFinding("a profile without a player");
            CleanName(profile.UserName, "profiles");
            taken = true;
        }

        if (GameServiceAnswers.RenamedTo(Parse<PlayerProfile>(input)) is { } renamed)
        {
            CleanName(renamed, "rename");
            taken = true;
        }

        if (GameServiceAnswers.Issued(Parse<IssuedRunResponse>(input)) is { } issued)
        {
            if (!Identifiers.IsId(issued.RunId) || !Identifiers.IsSeed(issued.Seed)) throw new FuzzFinding("an issued run with a bad id or seed");
            taken = true;
        }

        foreach (var (status, isError) in new[] { (200, false), (422, true), (409, true), (500, true) })
        {
            var result = GameServiceAnswers.RunReport(status, isError, input, isError ? $"HTTP {status}" : null);
            if (result is null) continue;
            if (result.Accepted == isError) throw new FuzzFinding($"a run report under HTTP {status} read as {(result.Accepted ? "counted" : "refused")}");
            if (!result.Accepted && (string.IsNullOrEmpty(result.Reason) || result.Reason.Contains('\n') || result.Reason.Contains('\r')))
                throw new FuzzFinding($"a refused run without a one-line reason: '{result.Reason}'");
            taken |= result.Accepted;
        }
        return taken;
    }

    private static T? Parse<T>(byte[] input) where T : class
    {
        var value = GameServiceAnswers.Parse<T>(input, out var problem);
        if (problem is not null && (value is not null || problem.Contains('\n'))) throw new FuzzFinding($"a {typeof(T).Name} answer: '{problem}' beside a value");
        return value;
    }

    private static void CleanName(string name, string kind)
    {
        if (name is null) throw new FuzzFinding($"{kind}: a null name");
        if (PrintableText.Name(name) != name) throw new FuzzFinding($"{kind}: the name '{name}' is not clean");
        if (new System.Globalization.StringInfo(name).LengthInTextElements > PrintableText.MaximumNameLength) throw new FuzzFinding($"{kind}: the name is too long");
        try
        {
            Strict.GetByteCount(name);
        }
        catch (EncoderFallbackException)
        {
            throw new FuzzFinding($"{kind}: the name holds a lone surrogate");
        }
    }
}
