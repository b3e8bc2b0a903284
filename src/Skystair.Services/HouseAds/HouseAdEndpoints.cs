using System.Security.Cryptography;
using System.Text;
using Skystair.Services.Hosting;
using Skystair.Services.Storage;

namespace Skystair.Services.HouseAds;

/// <summary>
/// The cross-promotion paths: one house ad per game key, feed and language as {"caption", "image", "url"}, the
/// pictures those ads name, a click count per ad, and the operator's click report.
/// </summary>
public static class HouseAdEndpoints
{
    public const string PicturesPath = "/api/pictures/";

    public static void Map(WebApplication app)
    {
        foreach (var feed in HouseAdRules.Feeds)
        {
            // The literal "click" wins over the language parameter in routing.
            app.MapGet($"/api/{feed}/{{key}}/click/", (string key, CampaignCatalog catalog, IGameStore store, HttpContext context) =>
                ClickAsync(feed, key, catalog, store, context));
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
        var url = campaign.Url.StartsWith('/') ? new Uri(root, campaign.Url).AbsoluteUri : campaign.Url;
        return Results.Ok(new { caption = campaign.Caption, image = new Uri(root, PicturesPath + campaign.Picture).AbsoluteUri, url });
    }

    private static async Task<IResult> ClickAsync(string feed, string key, CampaignCatalog catalog, IGameStore store, HttpContext context)
    {
        if (!HouseAdRules.IsKey(key) || !catalog.HasKey(key, feed)) return Problems.NotFound("No such house ad.");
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

    private static async Task<IResult> ReportAsync(HouseAdSettings settings, IGameStore store, HttpContext context)
    {
        // Without a key of its own the report does not exist.
        if (string.IsNullOrEmpty(settings.AdminKey)) return Problems.NotFound("Not found.");
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        var given = header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : "";
        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(settings.AdminKey))))
            return Problems.Unauthorized();
        var clicks = await store.GetClicksAsync(context.RequestAborted);
        return Results.Ok(clicks.Select(c => new { key = c.Key, feed = c.Feed, clicks = c.Clicks }));
    }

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
