using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Net;
using Skystair.Engine.Services;

namespace Skystair.Platform.GameService;

/// <summary>
/// The online game service over HTTP (Skystair.Services, embedded or shared). Requests go through the engine's
/// HTTP service, so they have its time-out and every answer is handled on the main loop; answers over
/// <see cref="MaximumAnswerBytes"/> fail (a kept run, up to <see cref="MaximumRunBytes"/>). The bearer token
/// lives in memory only.
/// </summary>
public sealed class HttpOnlineGameService : IOnlineGameService
{
    public const string InstallIdKey = "OnlineGameService.InstallId";
    public const string PlayerNameKey = "OnlineGameService.PlayerName";

    /// <summary>The install id of a player whose deletion the service has not confirmed; kept until it does.</summary>
    public const string PendingDeletionKey = "OnlineGameService.PendingDeletion";
    public const long MaximumAnswerBytes = 64 * 1024;

    /// <summary>A kept run as the service serves it: a 1,000-tile run is about 30 KB, so this leaves room for very long ones.</summary>
    public const long MaximumRunBytes = 2 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = GameServiceAnswers.Json;

    private readonly GameEngine _engine;
    private readonly GameServiceAddress _address;
    /// <summary>
    /// Callbacks waiting for the sign-in in progress. Not empty means one is running, which
    /// Authenticate relies on to avoid starting a second.
    /// </summary>
    private readonly List<Action<bool>> _signingIn = [];
    private bool _active;
    /// <summary>
    /// Null until a sign-in succeeds; IsAuthenticated is derived from it.
    /// </summary>
    private string? _token;

    public HttpOnlineGameService(GameEngine engine, GameServiceAddress address)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _address = address ?? throw new ArgumentNullException(nameof(address));
    }

    public bool IsAuthenticated => _token is not null;

    public string UserName { get; private set; } = "";

    public string UserId { get; private set; } = "";

    /// <summary>The name this install goes by: the service's, else the one generated at the first start.</summary>
    public string LocalName
    {
        get
        {
            var name = _engine.Preferences.GetString(PlayerNameKey, "");
            // A stored name that does not normalize counts as missing and is replaced below.
            if (DisplayNames.Normalize(name) is { } stored) return stored;
            // A friendly default; not from the game's seeded random, which the game's own draws must keep.
            name = "Player " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture);
            // Stored at once, so the name sent at sign-in and the name shown before it come from
            // the same entry.
            _engine.Preferences.SetString(PlayerNameKey, name);
            return name;
        }
    }

    /// <summary>
    /// A random id made on the first sign-in and kept in the preferences; nothing read from the machine. Only a
    /// sign-in reads it, and the game signs in only after the player's consent, so no id is stored before it.
    /// </summary>
    public string InstallId
    {
        get
        {
            var id = _engine.Preferences.GetString(InstallIdKey, "");
            if (Identifiers.IsInstallId(id)) return id;
            // 16 random bytes become 32 lowercase hex digits. Storing them lets the next sign-in
            // present the same id; a stored value that fails the check above is replaced by a new
            // one.
            id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            _engine.Preferences.SetString(InstallIdKey, id);
            return id;
        }
    }

    public void Activate() => _active = true;

    public void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_active) { Later(() => callback(false)); return; }
        if (IsAuthenticated) { Later(() => callback(true)); return; }
        _signingIn.Add(callback);
        // Only the first caller starts the sign-in. Three calls made before the answer give one
        // request and three callbacks with the same result.
        if (_signingIn.Count > 1) return;
        // The address may settle on a background thread, so SignIn is posted to the main loop; it
        // changes the token and the waiting list without a lock.
        _address.WhenSettled(address => _engine.MainLoop.Post(() => SignIn(address)));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The id is checked before it is put unescaped into the path below. Scores from 0 up to
        // and including the maximum pass.
        if (!IsAuthenticated || !Identifiers.IsLeaderboardId(leaderboardId) || score < 0 || score > ServiceLimits.MaximumScore)
        {
            Later(() => callback(false));
            return;
        }
        Send("POST", $"/v1/leaderboards/{leaderboardId}/scores", new ScoreReport(score), request =>
        {
            // Success means the answer could be read; its content is not looked at.
            var ok = Read<ScoreReportResult>(request, "score report") is not null;
            callback(ok);
        });
    }

    public void LoadScores(LeaderboardQuery query, Action<LeaderboardScoreData?> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(callback);
        // The service keeps public lists from the top; a board's period is its own (the daily board's list is
        // today's, the weekly one's this week's), so every scope reads the board as it stands. Anything else has no answer.
        // Rows around the player are the service's own (count above and below), for a signed-in player only.
        var around = query.Start == LeaderboardStart.PlayerCentered;
        if (!_active || !Identifiers.IsLeaderboardId(query.LeaderboardId) || query.Count < 1
            || query.Count > (around ? ServiceLimits.MaximumAroundCount : ServiceLimits.MaximumTopCount) || (around && !IsAuthenticated)
            || query.Collection != LeaderboardCollection.Public
            || query.TimeScope is not (LeaderboardTimeScope.AllTime or LeaderboardTimeScope.Week or LeaderboardTimeScope.Today))
        {
            Later(() => callback(null));
            return;
        }
        var path = $"/v1/leaderboards/{query.LeaderboardId}/top?count={query.Count.ToString(CultureInfo.InvariantCulture)}" + (around ? "&around=me" : "");
        Send("GET", path, null, request =>
        {
            callback(GameServiceAnswers.Scores(Read<TopScoresResponse>(request, "top list"), UserId));
        });
    }

    public void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<UserProfile>> callback)
    {
        ArgumentNullException.ThrowIfNull(userIds);
        ArgumentNullException.ThrowIfNull(callback);
        var ids = userIds.Where(id => Identifiers.IsToken(id, 1, 64)).Distinct(StringComparer.Ordinal).Take(ServiceLimits.MaximumProfileIds).ToList();
        if (!_active || ids.Count == 0)
        {
            Later(() => callback([]));
            return;
        }
        Send("GET", "/v1/players?ids=" + string.Join(',', ids.Select(Uri.EscapeDataString)), null, request =>
        {
            callback(GameServiceAnswers.Profiles(Read<List<PlayerProfile?>>(request, "profiles")));
        });
    }

    public void SetUserName(string name, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var normal = DisplayNames.Normalize(name);
        if (!IsAuthenticated || normal is null)
        {
            Later(() => callback(false));
            return;
        }
        Send("PUT", "/v1/players/me", new RenameRequest(normal), request =>
        {
            var profile = Read<PlayerProfile>(request, "rename");
            if (GameServiceAnswers.RenamedTo(profile) is { } renamed) Remember(renamed);
            callback(profile is not null);
        });
    }

    public void DeletePlayer(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var storedId = _engine.Preferences.GetString(InstallIdKey, "");
        _engine.Preferences.DeleteKey(InstallIdKey);
        _active = false;
        var token = _token;
        Forget();
        if (!Identifiers.IsInstallId(storedId))
        {
            Later(() => callback(false));
            return;
        }
        // Kept until the service confirms, so a deletion that finds no service is asked for again, later or at
        // the next start.
        _engine.Preferences.SetString(PendingDeletionKey, storedId);
        if (token is null)
        {
            RetryDeletion(callback);
            return;
        }
        _deleting = true;
        SendDelete(storedId, token, callback);
    }

    /// <summary>A deletion not confirmed and not on its way now.</summary>
    public bool DeletionPending => !_deleting && Identifiers.IsInstallId(_engine.Preferences.GetString(PendingDeletionKey, ""));

    private bool _deleting;

    public void RetryDeletion(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var id = _engine.Preferences.GetString(PendingDeletionKey, "");
        if (!Identifiers.IsInstallId(id))
        {
            Later(() => callback(false));
            return;
        }
        // Not signed in as that player (the service was away, or an earlier start kept the id): the id signs in
        // once more, only to delete its player; nothing of that sign-in is kept here.
        _deleting = true;
        _address.WhenSettled(address => _engine.MainLoop.Post(() =>
        {
            if (address is null)
            {
                _deleting = false;
                callback(false);
                return;
            }
            var name = DisplayNames.Normalize(_engine.Preferences.GetString(PlayerNameKey, "")) ?? "Player";
            Send("POST", "/v1/players", new SignInRequest(id, name), request =>
            {
                var answer = Read<SignInResponse>(request, "sign-in for the deletion");
                if (answer?.Token is null)
                {
                    _deleting = false;
                    callback(false);
                    return;
                }
                SendDelete(id, answer.Token, callback);
            }, signingIn: true);
        }));
    }

    private void SendDelete(string installId, string token, Action<bool> callback) =>
        // The token goes with the bearer header of this last request only; the current session's is not touched.
        SendBytes("DELETE", "/v1/players/me", null, request =>
        {
            _deleting = false;
            var deleted = request is { IsError: false };
            if (!deleted)
            {
                _engine.Log.Warning($"Online game service: player deletion failed ({request?.Failure ?? "no service"}); it is asked for again later.");
            }
            else
            {
                _engine.Log.Info("Online game service: the player was deleted.");
                if (_engine.Preferences.GetString(PendingDeletionKey, "") == installId) _engine.Preferences.DeleteKey(PendingDeletionKey);
            }
            callback(deleted);
        }, bearer: token);

    private void Forget()
    {
        _token = null;
        UserId = "";
        UserName = "";
    }

    private void SignIn(Uri? address)
    {
        if (address is null)
        {
            _engine.Log.Warning($"Online game service: sign-in failed ({_address.FailureReason ?? "no service"}).");
            FinishSignIn(false);
            return;
        }
        Send("POST", "/v1/players", new SignInRequest(InstallId, LocalName), request =>
        {
            var answer = GameServiceAnswers.SignIn(Read<SignInResponse>(request, "sign-in"));
            // The player withdrew while the sign-in was on its way: its answer is not kept.
            if (!_active || answer is null)
            {
                FinishSignIn(false);
                return;
            }
            _token = answer.Token;
            UserId = answer.PlayerId;
            Remember(answer.Name);
            _engine.Log.Info($"Online game service: signed in as {UserName}.");
            FinishSignIn(true);
        }, signingIn: true);
    }

    private void FinishSignIn(bool ok)
    {
        // Copied and cleared before the calls, so a callback that calls Authenticate again after a
        // failure starts a new sign-in instead of joining the finished one or changing the list
        // during the loop.
        var waiting = _signingIn.ToArray();
        _signingIn.Clear();
        foreach (var callback in waiting) callback(ok);
    }

    private void Remember(string name)
    {
        // The service's answer is shown and logged: it is cleaned as any text from outside.
        name = PrintableText.Name(name);
        UserName = name;
        _engine.Preferences.SetString(PlayerNameKey, name);
    }

    private void Send(string method, string path, object? body, Action<WebRequest?> done, bool signingIn = false) =>
        SendBytes(method, path, body is null ? null : JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), Json), done, signingIn);

    private void SendBytes(string method, string path, byte[]? json, Action<WebRequest?> done, bool signingIn = false, long maximumAnswerBytes = MaximumAnswerBytes,
        string? bearer = null)
    {
        var address = _address.Current;
        if (address is null)
        {
            Later(() => done(null));
            return;
        }
        var headers = new Dictionary<string, string>();
        var session = bearer is null && !signingIn ? _token : null;
        if ((bearer ?? session) is { } token) headers["Authorization"] = "Bearer " + token;
        var request = _engine.Http.Send(new HttpRequestData(method, new Uri(address, path).AbsoluteUri)
        {
            Body = json,
            ContentType = json is null ? null : "application/json",
            Headers = headers,
            MaximumResponseBytes = maximumAnswerBytes,
        });
        // A session token the service no longer takes (it expired, or another sign-in replaced it) is dropped:
        // the game then signs in afresh instead of sending it again.
        if (session is not null)
            request.OnCompleted += answer =>
            {
                if (answer?.StatusCode == 401 && _token == session)
                {
                    _token = null;
                    _engine.Log.Warning("Online game service: the service no longer takes this session's token; signed out.");
                }
            };
        request.OnCompleted += done;
    }

    /// <summary>The answer's value, or null (with one log line) when the request failed or the answer is unreadable.</summary>
    private T? Read<T>(WebRequest? request, string what) where T : class
    {
        if (request is null || request.IsError)
        {
            _engine.Log.Warning($"Online game service: {what} failed ({request?.Failure ?? "no service"}).");
            return null;
        }
        var value = GameServiceAnswers.Parse<T>(request.Bytes, out var problem);
        if (problem is not null) _engine.Log.Warning($"Online game service: {what} answer to {request} {problem}.");
        return value;
    }

    /// <summary>
    /// Brings early answers to the main loop, where HTTP answers are handled too, so callers need
    /// not tell the two apart.
    /// </summary>
    private void Later(Action action) => _engine.MainLoop.Post(action);

    public void StartRun(Action<IssuedRun?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsAuthenticated)
        {
            Later(() => callback(null));
            return;
        }
        Send("POST", "/v1/runs", null, request =>
        {
            callback(GameServiceAnswers.Issued(Read<IssuedRunResponse>(request, "new run")));
        });
    }

    public void ReportRun(string leaderboardId, string? runId, ReadOnlyMemory<byte> runJson, Action<RunReportResult?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsAuthenticated || !Identifiers.IsLeaderboardId(leaderboardId) || (runId is not null && !Identifiers.IsId(runId)))
        {
            Later(() => callback(null));
            return;
        }
        var body = RunReportMessages.Body(runId, runJson);
        // Refused here as the service would: sending could not change the answer.
        string? refusal = body is null ? "the run is not a JSON replay file"
            : body.Length > ServiceLimits.MaximumScoreReportBodyBytes ? $"the run is larger than {ServiceLimits.MaximumScoreReportBodyBytes} bytes" : null;
        if (refusal is not null)
        {
            _engine.Log.Warning($"Online game service: run report not sent ({refusal}).");
            Later(() => callback(new RunReportResult(false, 0, 0, 0, refusal)));
            return;
        }
        SendBytes("POST", $"/v1/leaderboards/{leaderboardId}/scores", body, request =>
        {
            var result = request is null ? null : GameServiceAnswers.RunReport(request.StatusCode, request.IsError, request.Bytes, request.Error);
            if (result is null) _engine.Log.Warning($"Online game service: run report failed ({request?.Failure ?? "no service"}).");
            else if (!result.Accepted) _engine.Log.Info($"Online game service: run refused ({result.Reason}).");
            callback(result);
        });
    }

    public void LoadRun(string leaderboardId, string playerId, Action<byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_active || !Identifiers.IsLeaderboardId(leaderboardId) || !Identifiers.IsId(playerId))
        {
            Later(() => callback(null));
            return;
        }
        SendBytes("GET", $"/v1/leaderboards/{leaderboardId}/runs/{playerId}", null, request =>
        {
            // 404 is a best without a kept run: an answer, not a failure worth a log line.
            if (request is not null && request.StatusCode != 404 && request.IsError)
                _engine.Log.Warning($"Online game service: run load failed ({request.Failure}).");
            callback(request is { IsError: false } ? request.Bytes : null);
        }, maximumAnswerBytes: MaximumRunBytes);
    }
}
