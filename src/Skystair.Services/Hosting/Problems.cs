namespace Skystair.Services.Hosting;

/// <summary>The error answers: JSON problem details with a short title and no internals.</summary>
public static class Problems
{
    public static IResult BadRequest(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status400BadRequest, title: "Bad request");

    public static IResult Unauthorized() =>
        Results.Problem("A valid bearer token is required.", statusCode: StatusCodes.Status401Unauthorized, title: "Unauthorized");

    public static IResult Forbidden(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status403Forbidden, title: "Forbidden");

    public static IResult NotFound(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status404NotFound, title: "Not found");

    /// <summary>A report the service understood and will not count; <paramref name="failedTap"/> names the first tap the rules do not reproduce.</summary>
    public static IResult Refused(string detail, int? failedTap = null) =>
        Results.Problem(detail, statusCode: StatusCodes.Status422UnprocessableEntity, title: "Refused",
            extensions: failedTap is { } tap ? new Dictionary<string, object?> { ["failedTap"] = tap } : null);

    public static IResult Conflict(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status409Conflict, title: "Conflict");

    /// <summary>
    /// The Retry-After header is not set here; RateLimits adds it before executing this result.
    /// </summary>
    public static IResult TooManyRequests() =>
        Results.Problem("Too many requests; try again later.", statusCode: StatusCodes.Status429TooManyRequests, title: "Too many requests");

    public static IResult Busy() =>
        Results.Problem("The service is busy; try again shortly.", statusCode: StatusCodes.Status503ServiceUnavailable, title: "Busy");
}
