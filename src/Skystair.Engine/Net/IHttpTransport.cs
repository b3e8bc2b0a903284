namespace Skystair.Engine.Net;

/// <summary>
/// Sends one request. Called on a worker thread, never on the main loop. A network failure throws
/// (<see cref="HttpRequestException"/> or any other exception); running out of time throws
/// <see cref="TimeoutException"/>. A non-success status is an answer, not an exception.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResponseData> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken);

    /// <summary>Any method, with a body and headers; a transport that only knows GET serves plain GETs.</summary>
    Task<HttpResponseData> SendAsync(HttpRequestData request, TimeSpan timeout, CancellationToken cancellationToken) =>
        request.IsPlainGet
            ? GetAsync(request.Url, timeout, cancellationToken)
            : throw new NotSupportedException($"This transport sends only plain GET requests, not {request.Method}.");
}
