/*
 * Stands in for the network in HttpService tests: each call notes its url and thread, then hands
 * over to the delegate given at construction, which decides the answer, failure or delay.
 */
using System.Collections.Concurrent;
using Skystair.Engine.Net;

namespace Skystair.Engine.Tests.Net;

/// <summary>Answers requests from a function instead of the network and records what was asked.</summary>
internal sealed class FakeTransport(Func<string, TimeSpan, CancellationToken, Task<HttpResponseData>> respond) : IHttpTransport
{
    /// <summary>
    /// The answer is wrapped in a finished task; an exception in this delegate leaves GetAsync
    /// directly, not through a faulted task.
    /// </summary>
    public FakeTransport(Func<string, HttpResponseData> respond) : this((url, _, _) => Task.FromResult(respond(url))) { }

    public ConcurrentQueue<string> Requested { get; } = new();

    public int? CallingThread { get; private set; }

    public Task<HttpResponseData> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Requested.Enqueue(url);
        CallingThread = Environment.CurrentManagedThreadId;
        return respond(url, timeout, cancellationToken);
    }

    public static HttpResponseData Ok(string body) => new(200, System.Text.Encoding.UTF8.GetBytes(body));
}
