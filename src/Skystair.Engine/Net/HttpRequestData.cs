namespace Skystair.Engine.Net;

/// <summary>
/// One request as the transport sends it. <see cref="Headers"/> may carry credentials: nothing here is ever
/// logged but the method and the address without its query.
/// </summary>
public sealed record HttpRequestData(string Method, string Url)
{
    public byte[]? Body { get; init; }

    /// <summary>The body's media type, e.g. "application/json".</summary>
    public string? ContentType { get; init; }

    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>A longer answer fails the request; null: the transport's own limit.</summary>
    public long? MaximumResponseBytes { get; init; }

    /// <summary>A GET without body or headers (its size limit is kept by the caller as well).</summary>
    public bool IsPlainGet => Method == "GET" && Body is null && (Headers is null || Headers.Count == 0);
}
