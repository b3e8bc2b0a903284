using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.Tests.Leaderboard;

/// <summary>
/// An online game service held in memory: sign-in succeeds or not, the top list and profiles are what the test
/// gives. Callbacks come on the main loop in a later frame, as the real client's do; <see cref="Hold"/> keeps
/// the score data back until <see cref="Answer"/>, and <see cref="FailScores"/> answers as a service whose top list failed.
/// </summary>
internal sealed class FakeOnlineGameService(GameEngine engine) : IOnlineGameService
{
    public bool SignInWorks { get; set; } = true;
    public bool Hold { get; set; }
    /// <summary>The top list answers null, as the real client does on an HTTP error, a time-out or an unreadable answer.</summary>
    public bool FailScores { get; set; }
    public string Name { get; set; } = "Me";
    public List<LeaderboardScore> Scores { get; } = [];
    public LeaderboardScore? Own { get; set; }
    public Dictionary<string, string> Names { get; } = [];
    public List<(long Score, string Board)> Reported { get; } = [];
    public List<LeaderboardQuery> Queries { get; } = [];
    public int SignIns { get; private set; }

    public bool IsAuthenticated { get; private set; }
    public string UserName => IsAuthenticated ? Name : "";
    public string UserId => IsAuthenticated ? "me" : "";

    /// <summary>Activations: the game activates the service only after the consent.</summary>
    public int Activations { get; private set; }
    public int Deletions { get; private set; }

    public void Activate() => Activations++;

    /// <summary>
    /// Signs out; a player was deleted only when one was signed in, as the real client answers. While
    /// <see cref="DeletionWorks"/> is false the deletion stays pending, as when the service cannot be reached.
    /// </summary>
    public void DeletePlayer(Action<bool> callback)
    {
        Deletions++;
        var deleted = IsAuthenticated && DeletionWorks;
        DeletionPending = IsAuthenticated && !DeletionWorks;
        IsAuthenticated = false;
        engine.MainLoop.Post(() => callback(deleted));
    }

    /// <summary>The service stops taking the session's token (it expired): signed out until the next sign-in.</summary>
    public void ExpireToken() => IsAuthenticated = false;

    public bool DeletionWorks { get; set; } = true;
    public bool DeletionPending { get; set; }
    public List<double> DeletionRetries { get; } = [];

    public void RetryDeletion(Action<bool> callback)
    {
        DeletionRetries.Add(engine.Time.Real.Now);
        var deleted = DeletionPending && DeletionWorks;
        if (deleted) DeletionPending = false;
        engine.MainLoop.Post(() => callback(deleted));
    }

    /// <summary>The real time of each sign-in asked for.</summary>
    public List<double> SignInTimes { get; } = [];

    public void Authenticate(Action<bool> callback)
    {
        SignIns++;
        SignInTimes.Add(engine.Time.Real.Now);
        engine.MainLoop.Post(() =>
        {
            IsAuthenticated = SignInWorks;
            callback(SignInWorks);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Reported.Add((score, leaderboardId));
        engine.MainLoop.Post(() => callback(IsAuthenticated));
    }

    /// <summary>The run the next <see cref="StartRun"/> issues; null answers as a service that cannot be reached.</summary>
    public IssuedRun? NextRun { get; set; } = new("run-1", "00000000000000ab");
    public List<(string Board, string? RunId, byte[] Json)> ReportedRuns { get; } = [];
    public Dictionary<string, byte[]> Runs { get; } = [];

    public void StartRun(Action<IssuedRun?> callback)
    {
        var run = IsAuthenticated ? NextRun : null;
        engine.MainLoop.Post(() => callback(run));
    }

    /// <summary>While false, every run report fails as one the service could not be reached for.</summary>
    public bool ReportsWork { get; set; } = true;

    /// <summary>Answers a run id seen before with 409 (counted once), as the service does.</summary>
    public void ReportRun(string leaderboardId, string? runId, ReadOnlyMemory<byte> runJson, Action<RunReportResult?> callback)
    {
        ReportedRuns.Add((leaderboardId, runId, runJson.ToArray()));
        RunReportResult? result = null;
        if (IsAuthenticated && ReportsWork)
        {
            var again = runId is not null && !_counted.Add(runId);
            result = again ? new RunReportResult(false, 0, 0, 0, "This run id was reported before: a run counts once.") : new RunReportResult(true, 0, 0, 1, null);
            if (LoseAnswers) result = null;
        }
        engine.MainLoop.Post(() => callback(result));
    }

    private readonly HashSet<string> _counted = [];

    /// <summary>Run ids counted, each once.</summary>
    public IReadOnlyCollection<string> Counted => _counted;

    /// <summary>Reports are counted but their answers are lost on the way back (a time-out after the service wrote).</summary>
    public bool LoseAnswers { get; set; }

    public void LoadRun(string leaderboardId, string playerId, Action<byte[]?> callback) =>
        engine.MainLoop.Post(() => callback(Runs.TryGetValue(playerId, out var json) ? json : null));

    public void LoadScores(LeaderboardQuery query, Action<LeaderboardScoreData?> callback)
    {
        Queries.Add(query);
        if (Hold) { Held.Add(callback); return; }
        var data = FailScores ? null : new LeaderboardScoreData(Scores.ToList(), Own);
        // Around the player: the board's rows within the count of the player's rank (a board of ranks 1 to N).
        if (data is not null && query.Start == LeaderboardStart.PlayerCentered)
            data = Own is { } own ? new LeaderboardScoreData(AroundRows(own.Rank, query.Count), Own) : null;
        engine.MainLoop.Post(() => callback(data));
    }

    /// <summary>Rows of ranks <paramref name="rank"/> − <paramref name="count"/> to + <paramref name="count"/>, scores falling by 10 as in <see cref="Board"/>.</summary>
    private List<LeaderboardScore> AroundRows(int rank, int count) =>
        Enumerable.Range(Math.Max(1, rank - count), 2 * count + 1)
            .Select(r => r == rank ? Own! : new LeaderboardScore("p" + r, r, 10_000 - r * 10))
            .ToList();

    /// <summary>The top-list callbacks kept back while <see cref="Hold"/>, oldest first.</summary>
    public List<Action<LeaderboardScoreData?>> Held { get; } = [];

    /// <summary>Answers the held load at <paramref name="index"/> in a later frame: the board as it stands, or a failure.</summary>
    public void Answer(int index, bool fail)
    {
        var callback = Held[index];
        var data = fail ? null : new LeaderboardScoreData(Scores.ToList(), Own);
        engine.MainLoop.Post(() => callback(data));
    }

    public void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<UserProfile>> callback) =>
        engine.MainLoop.Post(() => callback(userIds.Where(Names.ContainsKey).Select(id => new UserProfile(id, Names[id])).ToList()));

    public void SetUserName(string name, Action<bool> callback) =>
        engine.MainLoop.Post(() =>
        {
            if (IsAuthenticated) Name = name;
            callback(IsAuthenticated);
        });

    /// <summary>A board of <paramref name="count"/> rows, scores falling by 10, every name known; the player at <paramref name="ownRank"/>.</summary>
    public void Board(int count, int? ownRank)
    {
        Scores.Clear();
        Names.Clear();
        for (var rank = 1; rank <= Math.Min(count, 50); rank++)
        {
            var id = ownRank == rank ? "me" : "p" + rank;
            Scores.Add(new LeaderboardScore(id, rank, 10_000 - rank * 10));
            Names[id] = id == "me" ? Name : "Player " + rank;
        }
        Own = ownRank is { } r ? new LeaderboardScore("me", r, 10_000 - r * 10) : null;
    }
}
