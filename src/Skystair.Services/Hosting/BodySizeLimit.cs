using Microsoft.AspNetCore.Http.Metadata;

namespace Skystair.Services.Hosting;

/// <summary>Endpoint metadata that lifts the server's small body limit for one call; routing applies it before the body is read.</summary>
public sealed class BodySizeLimit(long bytes) : IRequestSizeLimitMetadata
{
    public long? MaxRequestBodySize { get; } = bytes;
}
