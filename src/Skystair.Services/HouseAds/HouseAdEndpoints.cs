using Skystair.Contracts;
using Skystair.Services.Admin;
using Skystair.Services.Hosting;
using Skystair.Services.Storage;

namespace Skystair.Services.HouseAds;

/// <summary>
/// The cross-promotion paths: one house ad per game key, feed and language as {"caption", "image", "url"}, the
/// pictures those ads name, a click count per ad (POSTed, limited per install), and the operator's click report (the older path of
/// <c>/admin/api/clicks</c>).
/// </summary>
public static class HouseAdEndpoints
{
    public const string PicturesPath = "/api/pictures/";

    public static void Map(WebApplication app)
    {
        foreach (var feed in HouseAdRules.Feeds)
        {
            // The literal "click" wins over the language parameter in routing. A click changes a count, so it is
            // a POST; the GET it once was is answered 405 rather than read as a language.
            app.MapPost($"/api/{feed}/{{key}}/click/", (string key, CampaignCatalog catalog, IGameStore store, ClickLimits limits, HttpContext context) =>
                ClickAsync(feed, key, catalog, store, limits, context)).WithMetadata(new BodySizeLimit(1024));
            app.MapGet($"/api/{feed}/{{key}}/click/", (HttpContext context) =>
            {
                context.Response.Headers.Allow = "POST";
                return Results.Problem("A click is reported with POST.", statusCode: StatusCodes.Status405MethodNotAllowed, title: "Method not allowed");
            });
            app.MapGet($"/api/{feed}/{{key}}/{{language}}/", (string key, string language, CampaignCatalog catalog, HouseAdSettings settings, HttpContext context) =>
                Ad(feed, key, language, catalog, settings, context));
        }
        app.MapGet(PicturesPath + "{name}", PictureAsync);
        app.MapGet(CampaignCatalog.PromoPath, () => Results.Content(PromoPage.Html, "text/html; charset=utf-8"));
        app.MapGet("/admin/house-ads/clicks", ReportAsync);
    }

    private static IResult Ad(string feed, string key, string language, CampaignCatalog catalog, HouseAdSettings settings, HttpContext context)
    {
        if (!HouseAdRules.IsKey(key) || !HouseAdRules.IsLanguage(language)) return Problems.NotFound("No such house ad.");
        var campaign = catalog.Pick(key, feed, language);
        if (campaign is null) return Problems.NotFound("No such house ad.");
        var root = PublicRoot(settings, context);
        // A path starting with a slash is resolved from the host, so any path within PublicUrl is
        // dropped; the same holds for the image address.
        var url = campaign.Url.StartsWith('/') ? new Uri(root, campaign.Url).AbsoluteUri : campaign.Url;
        return Results.Ok(new { caption = campaign.Caption, image = new Uri(root, PicturesPath + campaign.Picture).AbsoluteUri, url });
    }

    /// <summary>The body is optional: <c>{"installId": ...}</c> counts the click against that install, none against the address.</summary>
    private static async Task<IResult> ClickAsync(string feed, string key, CampaignCatalog catalog, IGameStore store, ClickLimits limits, HttpContext context)
    {
        if (!HouseAdRules.IsKey(key) || !catalog.HasKey(key, feed)) return Problems.NotFound("No such house ad.");
        ClickReport? report = null;
        if (context.Request.ContentLength is not (null or 0) || context.Request.Headers.TransferEncoding.Count > 0)
        {
            if (!context.Request.HasJsonContentType()) return Problems.BadRequest("A click's body is JSON: {\"installId\": ...}.");
            try
            {
                report = await context.Request.ReadFromJsonAsync<ClickReport>(context.RequestAborted);
            }
            catch (System.Text.Json.JsonException)
            {
                return Problems.BadRequest("A click's body is JSON: {\"installId\": ...}.");
            }
        }
        var installId = report?.InstallId;
        if (installId is not null && !Identifiers.IsInstallId(installId)) return Problems.BadRequest("installId is not an install id.");
        if (limits.Check(context, installId) is { } refused) return refused;
        await store.CountClickAsync(key, feed, context.RequestAborted);
        return Results.NoContent();
    }

    /// <summary>Only pictures a campaign shows are served, from the house-ads folder or drawn by the service.</summary>
    private static async Task<IResult> PictureAsync(string name, CampaignCatalog catalog, ILogger<CampaignCatalog> log, HttpContext context)
    {
        if (!HouseAdRules.IsPictureName(name) || !catalog.IsShown(name)) return Problems.NotFound("No such picture.");
        var contentType = HouseAdRules.ContentType(name)!;
        var bytes = await PictureFile.ReadAsync(catalog.Folder, name, HouseAdRules.MaximumPictureBytes, context.RequestAborted);
        if (bytes is null)
        {
            log.LogWarning("House-ad picture {Name} is not a regular file inside the house-ads folder of at most {Limit} bytes; not served.",
                name, HouseAdRules.MaximumPictureBytes);
            return Problems.NotFound("No such picture.");
        }
        if (!ReferenceEquals(bytes, PictureFile.Missing)) return Results.Bytes(bytes, contentType);
        return DefaultPictures.Find(name) is { } drawn ? Results.Bytes(drawn, contentType) : Problems.NotFound("No such picture.");
    }

    private static async Task<IResult> ReportAsync(AdminGuard guard, IGameStore store, HttpContext context) =>
        guard.CheckBearer(context) ?? await AdminApi.ClicksAsync(store, context);

    /// <summary>
    /// The configured public address, else the address this server listens on (loopback: off loopback the
    /// setting is required at start). Never the request's Host header, which the client chooses.
    /// </summary>
    private static Uri PublicRoot(HouseAdSettings settings, HttpContext context)
    {
        if (HouseAdRules.IsWebAddress(settings.PublicUrl)) return new Uri(settings.PublicUrl!);
        var listening = context.RequestServices.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        return new Uri(new Uri(listening ?? "http://127.0.0.1/"), "/");
    }
}
