/*
 * Sends requests over the process-wide HttpClient and returns the status with the whole body in
 * memory. GetAsync only wraps its URL for SendAsync, which builds the message, waits for the
 * headers, then reads the body under a size limit. One linked token carries both the caller's
 * cancellation and the time-out through all of these steps. A non-success status is returned like
 * any other.
 */
using System.Net.Http.Headers;

namespace Skystair.Engine.Net;

/// <summary>The real network, through one <see cref="HttpClient"/> shared by every request of the process.</summary>
public sealed class SystemHttpTransport : IHttpTransport
{
    /// <summary>Bodies larger than this fail: the game only fetches small JSON answers and pictures.</summary>
    public const long MaximumBodyBytes = 16 * 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();

    public Task<HttpResponseData> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken) =>
        SendAsync(new HttpRequestData("GET", url), timeout, cancellationToken);

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, TimeSpan timeout, CancellationToken cancellationToken)
    {
        // Started before sending, so the time-out spans headers and body together.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        // A request can lower the limit but not raise it; null means the full 16 MiB.
        var maximum = Math.Min(request.MaximumResponseBytes ?? MaximumBodyBytes, MaximumBodyBytes);
        try
        {
            using var message = ToMessage(request);
            // Returns once the headers are in, so the size can be judged before the body is
            // buffered.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            // With no declared length this comparison is false, and ReadLimitedAsync enforces the
            // limit while reading.
            if (response.Content.Headers.ContentLength > maximum) throw TooLarge(maximum);
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var body = await ReadLimitedAsync(stream, maximum, limit.Token).ConfigureAwait(false);
            return new HttpResponseData((int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // Reached only when the caller has not cancelled; the caller's own cancellation passes
            // through as OperationCanceledException.
            throw new TimeoutException($"No answer within {timeout.TotalSeconds:0.###} s");
        }
    }

    private static HttpRequestMessage ToMessage(HttpRequestData request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType is not null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        // Headers that belong to the content, such as Content-Type, are refused by this collection
        // and end in the ArgumentException; the type has to come through ContentType, which is
        // applied only when there is a body.
        foreach (var (name, value) in request.Headers ?? new Dictionary<string, string>())
            if (!message.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"Header {name} cannot be set on a request.");
        return message;
    }

    private static async Task<byte[]> ReadLimitedAsync(Stream stream, long maximum, CancellationToken cancellationToken)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer does not grow past the limit; a body of
            // exactly the maximum is accepted.
            if (body.Length + read > maximum) throw TooLarge(maximum);
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static HttpRequestException TooLarge(long maximum) => new($"answer larger than {maximum} bytes");

    private static HttpClient CreateClient()
    {
        // The time-out is per request (the caller's), so the client's own stays out of the way.
        var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Skystair/1.0");
        return client;
    }
}
