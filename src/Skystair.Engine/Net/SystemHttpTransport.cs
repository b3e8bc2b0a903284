namespace Skystair.Engine.Net;

/// <summary>The real network, through one <see cref="HttpClient"/> shared by every request of the process.</summary>
public sealed class SystemHttpTransport : IHttpTransport
{
    /// <summary>Bodies larger than this fail: the game only fetches small JSON answers and pictures.</summary>
    public const long MaximumBodyBytes = 16 * 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();

    public async Task<HttpResponseData> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            return new HttpResponseData((int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"No answer within {timeout.TotalSeconds:0.###} s");
        }
    }

    private static HttpClient CreateClient()
    {
        // The time-out is per request (the caller's), so the client's own stays out of the way.
        var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaximumBodyBytes };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Skystair/1.0");
        return client;
    }
}
