namespace Skystair.Engine.Net;

/// <summary>
/// Sends one GET request. Called on a worker thread, never on the main loop. A network failure throws
/// (<see cref="HttpRequestException"/> or any other exception); running out of time throws
/// <see cref="TimeoutException"/>. A non-success status is an answer, not an exception.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResponseData> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken);
}
