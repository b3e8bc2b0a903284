/*
 * Checks the limits around the service and what its errors give away: body sizes, rate limits,
 * unknown routes and a failing database. Each test starts its own SQLite server, so permits used
 * up in one don't affect another. The rate-limit tests lower a single setting, use up the permits,
 * expect a 429 and, in most cases, show that another player is still served. FailingStore replaces
 * the storage in the last test, and its exception text is then searched for in the answer.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Contracts;
using Skystair.Rules;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

public sealed class SafetyTests
{
    /// <summary>
    /// With announced set, the length is in the headers and the body can be refused before it is
    /// read. Without it, the limit has to be noticed while reading. Both ways must end in the same
    /// 413.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_16_KB_is_refused_with_413(bool announced)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // The padding alone is 17,408 characters against a limit of 16,384 bytes, while the
        // install id and the name are valid, so size is the reason left for a refusal.
        var body = $$"""{"installId": "{{TestServer.NewInstallId()}}", "name": "Ann", "pad": "{{new string('x', 17 * 1024)}}"}""";
        HttpContent content = new StringContent(body, Encoding.UTF8, "application/json");
        // Unannounced: sent in chunks, so only the reading can find out.
        if (!announced) content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body))) { Headers = { ContentType = new("application/json") } };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/players") { Content = content };
        // Needed as well as the stream: a MemoryStream can report its length, so HttpClient would
        // otherwise send a Content-Length and this case would repeat the announced one.
        if (!announced) request.Headers.TransferEncodingChunked = true;

        await ProblemAssert.IsProblemAsync(await server.Client.SendAsync(request), HttpStatusCode.RequestEntityTooLarge);
    }

    [Fact]
    public async Task A_score_report_may_carry_a_long_run_but_not_more_than_1_MB()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await server.SignInAsync("Ann");
        // A run of a thousand good taps is large enough to pass the 16 KB that other bodies are
        // held to. The next line confirms that, since a shorter record would not show that score
        // reports have a higher limit.
        var (run, response) = await server.PlayAsync(ann.Token, goodTaps: 1000);
        Assert.True(RunRecordJson.Write(run).Length > 16 * 1024);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());

        var issued = await server.StartRunAsync(ann.Token);
        // The padding by itself is as long as the whole permitted body, so the JSON around it
        // takes the total over the limit whatever value the constant has.
        var padded = $$"""{"runId": "{{issued.RunId}}", "pad": "{{new string('x', ServiceLimits.MaximumScoreReportBodyBytes)}}", "run": null}""";
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/leaderboards/main/scores") { Content = new StringContent(padded, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", ann.Token);
        // The body waits for the server's go-ahead: refused on its length, it is never sent, so the answer
        // cannot be lost to a connection closed mid-upload.
        request.Headers.ExpectContinue = true;
        await ProblemAssert.IsProblemAsync(await server.Client.SendAsync(request), HttpStatusCode.RequestEntityTooLarge);
    }

    [Fact]
    public async Task New_runs_are_limited_per_token()
    {
        // Settings are given as text under their configuration key. Two permits let the next two
        // starts through, and the third start is the first to be refused.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:RunPermits"] = "2" });
        var ann = await server.SignInAsync("Ann");
        await server.StartRunAsync(ann.Token);
        await server.StartRunAsync(ann.Token);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Post, "/v1/runs", ann.Token), HttpStatusCode.TooManyRequests);
        // Bob's start succeeds after Ann's refusal although both come from the same client, so the
        // permits are counted for each token separately.
        await server.StartRunAsync((await server.SignInAsync("Bob")).Token);
    }

    [Fact]
    public async Task Score_reports_are_limited_per_token_not_per_address()
    {
        // Copies the Unverified settings into a new dictionary before adding the limit, which
        // leaves the shared one unchanged. They are needed because the test posts bare scores.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>(TestServer.Unverified) { ["RateLimits:ScorePermits"] = "3" });
        var ann = await server.SignInAsync("Ann");
        var bob = await server.SignInAsync("Bob");
        // Uses up the three permits with the scores 0, 1 and 2, so Ann's best is 2 from here on.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(ann.Token, i)).StatusCode);

        var refused = await server.ReportAsync(ann.Token, 99);
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.TooManyRequests);
        // A refused client must be told when to try again, so the Retry-After header has to be
        // present.
        Assert.True(refused.Headers.RetryAfter is not null);
        // Same address, other player: still served.
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(bob.Token, 5)).StatusCode);
        // The score is still 2 and not 99: the report was turned away before it could be stored.
        Assert.Equal(2, (await server.TopAsync()).Scores.Single(s => s.PlayerId == ann.PlayerId).Score);
    }

    [Fact]
    public async Task Sign_ins_are_limited_per_install_id()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:SignInPermits"] = "2" });
        var installId = TestServer.NewInstallId();
        await server.SignInAsync("Ann", installId);
        await server.SignInAsync("Ann", installId);

        // Posted directly to get at the 429 itself, with the same install id and name that were
        // accepted twice above.
        var refused = await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(installId, "Ann"));
        await ProblemAssert.IsProblemAsync(refused, HttpStatusCode.TooManyRequests);
        // A sign-in without a given install id counts as a different install, so it passes while
        // the first one is out of permits.
        await server.SignInAsync("Other");
    }

    [Fact]
    public async Task Renames_are_limited_per_token()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["RateLimits:RenamePermits"] = "1" });
        var ann = await server.SignInAsync("Ann");
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("A1"))).StatusCode);
        // The new name is valid and differs from the first, so the single permit already spent is
        // what stops it.
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("A2")), HttpStatusCode.TooManyRequests);
    }

    [Fact]
    public async Task Unknown_paths_and_methods_answer_with_problem_details()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // Two different failures of routing: a path that doesn't exist gives 404, and an existing
        // path with a method it doesn't support gives 405. Both must carry a problem body and not
        // just a bare status.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/v1/nothing-here"), HttpStatusCode.NotFound);
        await ProblemAssert.IsProblemAsync(await server.Client.DeleteAsync("/v1/players"), HttpStatusCode.MethodNotAllowed);
        // Answers without a token, and shows that the server is up, so the refusals above come
        // from working routing.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz")).StatusCode);
    }

    [Fact]
    public async Task A_failing_database_gives_a_500_without_its_message_or_stack()
    {
        // The test depends on this registration taking the place of the service's own store; were
        // the SQLite store still used, the sign-in would succeed.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite,
            configure: builder => builder.Services.AddSingleton<IGameStore>(new FailingStore()));
        // The install id and name are valid, so the request gets past the input checks and reaches
        // the store.
        var response = await server.Client.PostAsJsonAsync("/v1/players", new SignInRequest(TestServer.NewInstallId(), "Ann"));
        await ProblemAssert.IsProblemAsync(response, HttpStatusCode.InternalServerError);
        // ProblemAssert looks for " at " and "Exception", neither of which occurs in this message,
        // so the text has to be searched for separately.
        Assert.DoesNotContain(FailingStore.Secret, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A store on which nearly every call fails with the same message. Two methods answer normally,
    /// MigrateAsync and GetPlayersWithoutNameKeyAsync, so that the server can start and the failure
    /// comes with a request. A new IGameStore method should throw like the rest unless the start
    /// needs it.
    /// </summary>
    private sealed class FailingStore : IGameStore
    {
        /// <summary>
        /// Shared by the throwing methods and the assertion, so the text searched for is the text
        /// that was thrown.
        /// </summary>
        public const string Secret = "connection to db-host-7 refused";

        /// <summary>
        /// Completes without doing anything, since there is no database to migrate and a failure
        /// here could stop the server from starting.
        /// </summary>
        public Task MigrateAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task PingAsync(CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        /// <summary>
        /// A sign-in may ask other questions of the store first, such as whether the install is
        /// known or the name is taken. Those methods throw the same text, so the test doesn't
        /// depend on the order of the calls.
        /// </summary>
        public Task<PlayerRecord> SignInAsync(string installHash, string newPlayerId, string name, string nameKey, string tokenHash, long issuedAtMilliseconds, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> HoldsInstallAsync(string installHash, string tokenHash, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> IsNameKeyTakenAsync(string nameKey, string? exceptPlayerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        // Asked at start, before any request: an empty answer lets the service start.
        public Task<IReadOnlyList<PlayerRecord>> GetPlayersWithoutNameKeyAsync(int count, CancellationToken cancellationToken) => Task.FromResult<IReadOnlyList<PlayerRecord>>([]);
        public Task<bool> SetNameKeyAsync(string playerId, string nameKey, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> BanAsync(string playerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> UnbanAsync(string playerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<int> DeleteScoreAsync(string boardId, string? period, string playerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<int> ResetAsync(string boardId, string period, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<PlayerRecord>> FindPlayersAsync(string nameKeyPart, string playerId, int count, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> IsKnownInstallAsync(string installHash, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<PlayerRecord?> FindByTokenAsync(string tokenHash, long issuedSinceMilliseconds, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<PlayerRecord?> RenameAsync(string playerId, string name, string nameKey, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<BoardPlace> ReportScoreAsync(BoardKey board, string playerId, long score, string? metadata, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task IssueRunAsync(IssuedRun run, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<RunReportOutcome> ReportRunAsync(CheckedRun run, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<byte[]?> GetBestRunAsync(BoardKey board, string playerId, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<BoardRow>> GetPageAsync(BoardKey board, int count, RankCursor? after, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<BoardRow>> GetRowsAsync(BoardKey board, IReadOnlyCollection<string> playerIds, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<BoardRow>> GetAroundAsync(BoardKey board, string playerId, int count, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<int> DeletePeriodsBeforeAsync(string boardId, string oldestKept, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task CountClickAsync(string key, string feed, CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
        public Task<IReadOnlyList<ClickCount>> GetClicksAsync(CancellationToken cancellationToken) => throw new InvalidOperationException(Secret);
    }
}
