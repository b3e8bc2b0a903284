using System.Collections.Concurrent;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;

namespace Skystair.Engine.Net;

/// <summary>
/// HTTP for game code (<c>engine.Http</c>): GET, and any method with a body through <see cref="Send"/>. The transport runs on a worker thread; its result is queued and
/// applied in the frame's delivery step, so a request's state and its completion handlers only ever change on
/// the main loop.
/// </summary>
public sealed class HttpService
{
    public const string RefusedError = "refused: only absolute http and https addresses are requested";
    public const string TimeoutError = "timeout";

    private readonly GameEngine _engine;
    private readonly IHttpTransport _transport;
    private readonly ConcurrentQueue<Arrival> _arrivals = new();
    private int _inFlight;

    internal HttpService(GameEngine engine, IHttpTransport transport, TimeSpan timeout)
    {
        _engine = engine;
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive.");
        Timeout = timeout;
    }

    /// <summary>How long one request may take before it fails with "timeout".</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Requests sent whose result has not been applied yet.</summary>
    public int PendingCount => Volatile.Read(ref _inFlight) + _arrivals.Count;

    /// <summary>Starts a GET. Anything but an absolute http or https address is done at once with an error and never sent.</summary>
    public WebRequest Get(string url) => Send(new HttpRequestData("GET", url ?? ""));

    /// <summary>Starts any request; the same address rule as <see cref="Get"/>. An answer longer than the request's limit fails.</summary>
    public WebRequest Send(HttpRequestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var request = new WebRequest(data.Url ?? "", data.Method);
        if (!UrlPolicy.IsWebAddress(data.Url))
        {
            _engine.Log.Warning($"Web request to '{ForLog(data.Url)}' refused: not an absolute http or https address.");
            request.Complete(0, [], RefusedError);
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => FetchAsync(request, data));
        return request;
    }

    /// <summary>
    /// Blocks until every request sent so far has its result queued, or <paramref name="limit"/> passes;
    /// for headless runs and tests. The results still take effect at the next frame's delivery step.
    /// </summary>
    public bool WaitForArrivals(TimeSpan limit) => SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0, limit);

    /// <summary>The frame's delivery step: applies every queued result and runs the completion handlers.</summary>
    internal void DeliverCompletions()
    {
        while (_arrivals.TryDequeue(out var arrival))
        {
            var handlers = arrival.Request.Complete(arrival.StatusCode, arrival.Body, arrival.Error);
            if (handlers is null) continue;
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<WebRequest>)handler)(arrival.Request);
                }
                catch (Exception e)
                {
                    _engine.ReportException(e, $"completion of {arrival.Request}");
                }
            }
        }
    }

    /// <summary>An address as it may appear in a log: without its query, which can carry ids or keys.</summary>
    internal static string ForLog(string? url) => LoggedUrl.Of(url);

    private async Task FetchAsync(WebRequest request, HttpRequestData data)
    {
        Arrival arrival;
        using var limit = new CancellationTokenSource(Timeout);
        try
        {
            // The transport is given the time-out and the size limit, and is not trusted to keep either.
            var response = await _transport.SendAsync(data, Timeout, limit.Token).WaitAsync(limit.Token).ConfigureAwait(false);
            if (response is null) arrival = new Arrival(request, 0, [], "no answer");
            else if (data.MaximumResponseBytes is { } maximum && response.Body?.Length > maximum)
                arrival = new Arrival(request, 0, [], $"answer larger than {maximum} bytes");
            else
                arrival = new Arrival(request, response.StatusCode, response.Body ?? [], IsSuccess(response.StatusCode) ? null : $"HTTP {response.StatusCode}");
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && limit.IsCancellationRequested))
        {
            arrival = new Arrival(request, 0, [], TimeoutError);
        }
        catch (Exception e)
        {
            arrival = new Arrival(request, 0, [], string.IsNullOrWhiteSpace(e.Message) ? e.GetType().Name : e.Message);
        }
        _arrivals.Enqueue(arrival);
        Interlocked.Decrement(ref _inFlight);
    }

    private static bool IsSuccess(int statusCode) => statusCode is >= 200 and <= 299;

    private readonly record struct Arrival(WebRequest Request, int StatusCode, byte[] Body, string? Error);
}
