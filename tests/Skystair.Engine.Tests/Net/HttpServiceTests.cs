using System.Collections;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Net;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Net;

public sealed class HttpServiceTests
{
    /// <summary>
    /// An upper bound for WaitForArrivals, not a delay: the wait ends as soon as the answer is in,
    /// and the assert around it fails if time runs out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly MemoryLog _log = new();

    /// <summary>
    /// With rethrow on, an exception inside a frame fails the test at once. The throwing-handler
    /// test turns it off, since it looks for the logged error instead.
    /// </summary>
    private GameEngine Engine(IHttpTransport transport, TimeSpan? timeout = null, bool rethrow = true) =>
        new(new EngineOptions { HttpTransport = transport, HttpTimeout = timeout ?? TimeSpan.FromSeconds(10), Log = _log, RethrowExceptions = rethrow, Seed = 1 });

    [Fact]
    public void A_request_completes_only_in_the_frame_delivery_and_off_the_main_thread()
    {
        var transport = new FakeTransport(_ => FakeTransport.Ok("héllo"));
        var engine = Engine(transport);
        var completions = new List<int>();

        var request = engine.Http.Get("https://example.com/ad?id=1");
        request.OnCompleted += r => completions.Add(Environment.CurrentManagedThreadId);
        Assert.True(engine.Http.WaitForArrivals(Patience));

        // The answer has arrived but nothing has changed yet.
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        Assert.Empty(completions);
        Assert.Equal(1, engine.Http.PendingCount);

        engine.RunFrame(1f / 60f);

        Assert.True(request.IsDone);
        Assert.False(request.IsError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        // The é takes two bytes in UTF-8, so equal text shows that the body was decoded as UTF-8
        // and not byte by byte.
        Assert.Equal("héllo", request.Text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("héllo"), request.Bytes);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, completions);
        Assert.NotEqual(Environment.CurrentManagedThreadId, transport.CallingThread);
        Assert.Equal(new[] { "https://example.com/ad?id=1" }, transport.Requested);
        Assert.Equal(0, engine.Http.PendingCount);

        // A further frame must not deliver the same completion twice.
        engine.RunFrame(1f / 60f);
        Assert.Single(completions);
    }

    [Fact]
    public void An_answer_longer_than_the_request_allows_fails_even_when_the_transport_delivers_it()
    {
        var engine = Engine(new FakeTransport(_ => FakeTransport.Ok(new string('x', 100))));
        // The fake ignores the limit and returns 100 bytes, so the service has to measure the body
        // against the 10 allowed.
        var request = engine.Http.Send(new HttpRequestData("GET", "http://127.0.0.1:1/x") { MaximumResponseBytes = 10 });
        Assert.True(engine.Http.WaitForArrivals(Patience));
        engine.RunFrame(1f / 60f);
        Assert.Equal("answer larger than 10 bytes", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_transport_that_only_gets_refuses_a_post_as_a_failed_request()
    {
        var engine = Engine(new FakeTransport(_ => FakeTransport.Ok("")));
        // FakeTransport defines only GetAsync. The refusal has to end up in the request, since
        // rethrow is on and an exception out of the frame would fail the test.
        var request = engine.Http.Send(new HttpRequestData("POST", "http://127.0.0.1:1/x") { Body = [1] });
        Assert.True(engine.Http.WaitForArrivals(Patience));
        engine.RunFrame(1f / 60f);
        Assert.True(request.IsError);
        Assert.Equal("POST http://127.0.0.1:1/x", request.ToString());
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_in_the_next_frame_on_the_main_thread()
    {
        var engine = Engine(new FakeTransport(_ => FakeTransport.Ok("")));
        var ran = new List<int>();
        await Task.Run(() => engine.MainLoop.Post(() =>
        {
            ran.Add(Environment.CurrentManagedThreadId);
            // Posted while the frame is running posted work, so it has to wait for the next frame:
            // one entry after the first, two after the second. Running it at once would let an
            // action that reposts itself hold up a frame forever.
            engine.MainLoop.Post(() => ran.Add(-1));
        }));
        Assert.Empty(ran);

        // No await follows, so the frame and the assert run on the same thread and the ids can be
        // compared.
        engine.RunFrame(1f / 60f);
        Assert.Equal([Environment.CurrentManagedThreadId], ran);
        engine.RunFrame(1f / 60f);
        Assert.Equal(2, ran.Count);
    }

    /// <summary>
    /// Each row gives a name, the transport's behaviour, the expected error and the expected
    /// status, which is 0 when no answer came. The fifth transport never finishes and ignores its
    /// token, so the service must end the wait by itself. The sixth ends through cancellation,
    /// which must be reported as a time-out too.
    /// </summary>
    public static TheoryData<string, Func<string, TimeSpan, CancellationToken, Task<HttpResponseData>>, string, int> Failures => new()
    {
        { "404", (_, _, _) => Task.FromResult(new HttpResponseData(404, "gone"u8.ToArray())), "HTTP 404", 404 },
        { "500", (_, _, _) => Task.FromResult(new HttpResponseData(500, [])), "HTTP 500", 500 },
        { "transport time-out", (_, _, _) => Task.FromException<HttpResponseData>(new TimeoutException("slow")), HttpService.TimeoutError, 0 },
        { "network", (_, _, _) => Task.FromException<HttpResponseData>(new HttpRequestException("Connection refused")), "Connection refused", 0 },
        { "transport ignores its time-out", (_, _, _) => new TaskCompletionSource<HttpResponseData>().Task, HttpService.TimeoutError, 0 },
        { "transport honours the token", async (_, _, token) => { await Task.Delay(Timeout.Infinite, token); return FakeTransport.Ok(""); }, HttpService.TimeoutError, 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_complete_with_an_error(string name, Func<string, TimeSpan, CancellationToken, Task<HttpResponseData>> respond, string error, int status)
    {
        var engine = Engine(new FakeTransport(respond), TimeSpan.FromMilliseconds(50));
        var request = engine.Http.Get("http://user:secret@example.com/x?key=abc");
        WebRequest? completed = null;
        request.OnCompleted += r => completed = r;

        Assert.True(engine.Http.WaitForArrivals(Patience), name);
        engine.RunFrame(1f / 60f);

        Assert.True(request.IsDone);
        Assert.True(request.IsError);
        Assert.Equal(error, request.Error);
        // The line a failure logs names the request and its address, not the user info or the query.
        Assert.Equal("GET http://example.com/x?…: " + error, request.Failure);
        Assert.Equal(status, request.StatusCode);
        Assert.Same(request, completed);
        if (status == 404) Assert.Equal("gone", request.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/api/ad")]
    [InlineData("example.com/ad")]
    [InlineData("ftp://example.com/ad")]
    [InlineData("")]
    public void Addresses_other_than_absolute_http_are_refused_at_once_and_never_sent(string url)
    {
        var transport = new FakeTransport(_ => FakeTransport.Ok("no"));
        var engine = Engine(transport);

        // The refusal is set before Get returns, with no frame needed, and it is not thrown even
        // though rethrow is on.
        var request = engine.Http.Get(url);

        Assert.True(request.IsDone);
        Assert.Equal(HttpService.RefusedError, request.Error);
        var called = false;
        request.OnCompleted += _ => called = true; // added after completion: runs at once
        Assert.True(called);
        engine.RunFrame(1f / 60f);
        Assert.Empty(transport.Requested);
        Assert.Single(_log.Lines, l => l.StartsWith("WARN") && l.Contains("refused"));
    }

    [Fact]
    public void A_refused_address_is_logged_without_its_query()
    {
        Engine(new FakeTransport(_ => FakeTransport.Ok(""))).Http.Get("ftp://example.com/a?key=s3cr3t");
        Assert.DoesNotContain(_log.Lines, l => l.Contains("s3cr3t"));
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_after_its_completion()
    {
        // Without this option SetResult could run the service's continuation inline on the test's
        // thread. With it the continuation goes to the thread pool, which is why WaitForArrivals
        // is needed afterwards.
        var gate = new TaskCompletionSource<HttpResponseData>(TaskCreationOptions.RunContinuationsAsynchronously);
        var engine = Engine(new FakeTransport((_, _, _) => gate.Task));
        var waiter = new GameObject(engine, "waiter").AddComponent<RequestWaiter>();
        engine.RunFrame(1f / 60f);
        waiter.StartCoroutine(waiter.Fetch(engine.Http.Get("https://example.com/top")));

        // The gate is still closed, so the coroutine must stay suspended over these frames without
        // blocking them.
        for (var i = 0; i < 5; i++) engine.RunFrame(1f / 60f);
        Assert.Null(waiter.Result);

        gate.SetResult(FakeTransport.Ok("{\"name\":\"x\"}"));
        Assert.True(engine.Http.WaitForArrivals(Patience));
        // Arrival alone must not resume the coroutine; the frame below does.
        Assert.Null(waiter.Result);
        engine.RunFrame(1f / 60f);
        Assert.Equal("{\"name\":\"x\"}", waiter.Result);
    }

    [Fact]
    public void A_throwing_completion_handler_is_reported_and_the_others_still_run()
    {
        var engine = Engine(new FakeTransport(_ => FakeTransport.Ok("")), rethrow: false);
        var request = engine.Http.Get("https://example.com/");
        var second = false;
        // Added first, so the second handler runs only if the service goes on after this
        // exception.
        request.OnCompleted += _ => throw new InvalidOperationException("boom");
        request.OnCompleted += _ => second = true;
        Assert.True(engine.Http.WaitForArrivals(Patience));

        engine.RunFrame(1f / 60f);

        Assert.True(second);
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("boom"));
    }

    private sealed class RequestWaiter : Component
    {
        public string? Result { get; private set; }

        public IEnumerator Fetch(WebRequest request)
        {
            // Yielding the request suspends the coroutine until it is done; reading Text earlier
            // would give an empty string.
            yield return request;
            Result = request.Text;
        }
    }
}
