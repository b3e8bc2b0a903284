/*
 * Sends real requests over loopback to a small HttpListener server that each test instance starts
 * for itself. The constructor finds a port, starts the listener and leaves ServeAsync running in
 * the background, where the path of a request selects the answer. The tests then look at what the
 * transport returns or throws, and Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skystair.Engine.Net;

namespace Skystair.Engine.Tests.Net;

/// <summary>The real transport against a server on the loopback address (no outside network).</summary>
public sealed class SystemHttpTransportTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _prefix;
    private readonly CancellationTokenSource _stop = new();

    public SystemHttpTransportTests()
    {
        // Port 0 makes the system pick an unused port, which the listener's prefix has to name.
        // The probe must be stopped first, or the listener could not bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_prefix);
        _listener.Start();
        // The listener is already started, so a request sent before the loop first waits for one
        // is queued and not refused.
        _ = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        // Cancel comes before Close because closing makes the pending GetContextAsync throw, and
        // the loop treats that as a normal end once cancellation is visible. It also cuts short a
        // /slow answer in progress.
        _stop.Cancel();
        _listener.Close();
    }

    [Fact]
    public async Task Answers_come_back_with_status_and_body()
    {
        var transport = new SystemHttpTransport();
        var ok = await transport.GetAsync(_prefix + "ok", TimeSpan.FromSeconds(10), CancellationToken.None);
        Assert.Equal(200, ok.StatusCode);
        Assert.Equal("fine ✓", Encoding.UTF8.GetString(ok.Body));

        var missing = await transport.GetAsync(_prefix + "missing", TimeSpan.FromSeconds(10), CancellationToken.None);
        // An error status is returned as an ordinary answer; the transport does not throw for it.
        Assert.Equal(404, missing.StatusCode);
    }

    [Fact]
    public async Task A_post_carries_its_body_type_and_headers()
    {
        // The /echo path puts method, content type, authorization header and body into one string,
        // so one comparison covers all four.
        var answer = await new SystemHttpTransport().SendAsync(new HttpRequestData("POST", _prefix + "echo")
        {
            Body = Encoding.UTF8.GetBytes("{\"score\": 7}"),
            ContentType = "application/json",
            Headers = new Dictionary<string, string> { ["Authorization"] = "Bearer abc" },
        }, TimeSpan.FromSeconds(10), CancellationToken.None);

        Assert.Equal(200, answer.StatusCode);
        Assert.Equal("POST application/json Bearer abc {\"score\": 7}", Encoding.UTF8.GetString(answer.Body));
    }

    [Theory]
    [InlineData("big")]
    [InlineData("big-chunked")]
    public async Task An_answer_over_the_request_limit_fails(string path)
    {
        // Both paths answer with 5000 bytes against a limit of 1000. The chunked one announces no
        // length, so the limit must also hold while the body is being read.
        var error = await Assert.ThrowsAsync<HttpRequestException>(() => new SystemHttpTransport().SendAsync(
            new HttpRequestData("GET", _prefix + path) { MaximumResponseBytes = 1000 }, TimeSpan.FromSeconds(10), CancellationToken.None));
        Assert.Contains("larger than 1000 bytes", error.Message);
    }

    [Fact]
    public async Task A_slow_answer_throws_a_timeout()
    {
        // The server waits 5 seconds and the caller's token never fires, so the 200 ms time-out
        // alone ends the call. It must surface as TimeoutException, not as a cancellation.
        await Assert.ThrowsAsync<TimeoutException>(() =>
            new SystemHttpTransport().GetAsync(_prefix + "slow", TimeSpan.FromMilliseconds(200), CancellationToken.None));
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            // Each request is answered in its own task, so a slow one does not keep the loop from
            // accepting the next.
            _ = Task.Run(async () =>
            {
                var path = context.Request.Url!.AbsolutePath;
                if (path == "/slow")
                {
                    // When cancelled at shutdown, the handler goes on to write its answer; the
                    // catch around the write takes the failure if the connection is gone.
                    try { await Task.Delay(5000, _stop.Token); } catch (OperationCanceledException) { }
                }
                context.Response.StatusCode = path == "/missing" ? 404 : 200;
                var body = Encoding.UTF8.GetBytes(path switch
                {
                    "/ok" => "fine ✓",
                    "/echo" => $"{context.Request.HttpMethod} {context.Request.ContentType} {context.Request.Headers["Authorization"]} "
                        + new StreamReader(context.Request.InputStream).ReadToEnd(),
                    "/big" or "/big-chunked" => new string('x', 5000),
                    _ => "",
                });
                // Must be set before the first write, which sends the headers.
                if (path == "/big-chunked") context.Response.SendChunked = true;
                try
                {
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception)
                {
                    // The client gave up first.
                }
            });
        }
    }
}
