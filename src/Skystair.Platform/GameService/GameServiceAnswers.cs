using System.Text.Json;
using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Engine.Services;

namespace Skystair.Platform.GameService;

/// <summary>
/// The game's reading of the service's answers, apart from the requests: each answer's bytes become what the
/// game uses, or null. A service is outside input like any other (it may be a shared one, or not ours at
/// all), so nothing in an answer may throw here: rows without a player are dropped, names are cleaned,
/// ranks are clamped, ids and seeds are checked.
/// </summary>
public static class GameServiceAnswers
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The answer as <typeparamref name="T"/>; null with the reason (a phrase after "answer") when it is not, null alone for a JSON null.</summary>
    public static T? Parse<T>(byte[] body, out string? problem) where T : class
    {
        problem = null;
        try
        {
            return JsonSerializer.Deserialize<T>(body, Json);
        }
        catch (JsonException)
        {
            problem = "is not the expected JSON";
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate is valid JSON but no text: the answer is refused like any bad value.
            problem = "holds an escape that is not valid Unicode text";
        }
        return null;
    }

    /// <summary>A sign-in the game can keep: a token, a player id and a name (cleaned), else null.</summary>
    public static SignInResponse? SignIn(SignInResponse? answer) =>
        answer?.Token is null || answer.PlayerId is null || answer.Name is null ? null : answer with { Name = PrintableText.Name(answer.Name) };

    /// <summary>The rows of a top list, with the player's own place as <paramref name="userId"/>'s; null without a list.</summary>
    public static LeaderboardScoreData? Scores(TopScoresResponse? top, string userId)
    {
        if (top?.Scores is null) return null;
        var rows = top.Scores.Where(s => s?.PlayerId is not null)
            .Select(s => new LeaderboardScore(s.PlayerId, ToRank(s.Rank), s.Score, s.HasRun, s.Offline)).ToList();
        var me = top.Me is null ? null : new LeaderboardScore(userId, ToRank(top.Me.Rank), top.Me.Score);
        return new LeaderboardScoreData(rows, me);
    }

    /// <summary>The profiles that name a player, their names cleaned.</summary>
    public static List<UserProfile> Profiles(List<PlayerProfile?>? profiles) =>
        profiles?.Where(p => p?.PlayerId is not null && p.Name is not null).Select(p => new UserProfile(p!.PlayerId, PrintableText.Name(p.Name))).ToList() ?? [];

    /// <summary>The name a rename answer gives (cleaned), or null when it gives none.</summary>
    public static string? RenamedTo(PlayerProfile? profile) => profile?.Name is null ? null : PrintableText.Name(profile.Name);

    /// <summary>A run the service issued, when its id and seed are well formed.</summary>
    public static IssuedRun? Issued(IssuedRunResponse? issued) =>
        issued is not null && Identifiers.IsId(issued.RunId) && Identifiers.IsSeed(issued.Seed) ? new IssuedRun(issued.RunId, issued.Seed) : null;

    /// <summary>The service's word on a posted run; see <see cref="RunReportMessages.Result"/>.</summary>
    public static RunReportResult? RunReport(int statusCode, bool isError, byte[] body, string? error) =>
        RunReportMessages.Result(statusCode, isError, body, error, Json);

    private static int ToRank(long rank) => (int)Math.Clamp(rank, 0, int.MaxValue);
}
