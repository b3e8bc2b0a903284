namespace Skystair.Services.Hosting;

/// <summary>
/// The headers every answer carries (errors and the status-code pages too): no content sniffing, no referrer,
/// no framing; a JSON answer also forbids loading anything, should a browser ever render one.
/// </summary>
public static class SecurityHeaders
{
    public const string JsonContentSecurityPolicy = "default-src 'none'; frame-ancestors 'none'";

    public static void Use(WebApplication app) => app.Use((context, next) =>
    {
        var response = context.Response;
        response.OnStarting(() =>
        {
            var headers = response.Headers;
            headers.XContentTypeOptions = "nosniff";
            headers["Referrer-Policy"] = "no-referrer";
            headers.XFrameOptions = "DENY";
            if (IsJson(response.ContentType)) headers.ContentSecurityPolicy = JsonContentSecurityPolicy;
            return Task.CompletedTask;
        });
        return next(context);
    });

    private static bool IsJson(string? contentType) =>
        contentType is not null && contentType.Split(';')[0].Trim() is var media
            && (media.Equals("application/json", StringComparison.OrdinalIgnoreCase) || media.EndsWith("+json", StringComparison.OrdinalIgnoreCase));
}
