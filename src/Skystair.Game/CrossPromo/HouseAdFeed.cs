using System.Collections;
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Net;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Game.Data;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// How one feed fetches its house ad: the ad as JSON ("caption", "image", "url"), then its picture, then the
/// listener is told. Both feeds work alike; they differ in their path and in how a failed ad request is
/// logged (the full-screen feed with "WWW Error: " before the error, the icon feed with the error alone).
/// Answers are size-limited and time out with the engine's HTTP time-out; nothing is retried.
/// </summary>
public sealed class HouseAdFeed
{
    public const string ErrorPrefix = "WWW Error: ";

    /// <summary>An ad is three short texts; a longer answer fails the feed.</summary>
    public const long MaximumAdBytes = 64 * 1024;

    /// <summary>The service serves pictures up to 2 MB; anything much larger is refused.</summary>
    public const long MaximumPictureBytes = 4 * 1024 * 1024;

    public static readonly HouseAdFeed FullScreen = new(HouseAdAddresses.FullScreenPath, ErrorPrefix, s => s.Full);
    public static readonly HouseAdFeed Icon = new(HouseAdAddresses.IconPath, "", s => s.Icon);

    private readonly string _adErrorPrefix;
    private readonly Func<CrossPromoState, HouseAdFeedState> _state;

    private HouseAdFeed(string path, string adErrorPrefix, Func<CrossPromoState, HouseAdFeedState> state)
    {
        Path = path;
        _adErrorPrefix = adErrorPrefix;
        _state = state;
    }

    /// <summary>The feed's path at the service, before the key.</summary>
    public string Path { get; }

    public HouseAdFeedState StateOf(GameEngine engine) => _state(CrossPromoState.For(engine));

    /// <summary>Fetches the ad; on success fills the record (caption, picture address, page, key) and starts the picture on <paramref name="ctx"/>.</summary>
    public IEnumerator LoadAd(string key, Component ctx)
    {
        var engine = ctx.Engine;
        var feed = StateOf(engine);
        var url = HouseAdAddresses.Ad(engine, Path, key, out var problem);
        if (url is null)
        {
            engine.Log.Warning(_adErrorPrefix + problem);
            Fail(feed);
            yield break;
        }
        var request = engine.Http.Send(new HttpRequestData("GET", url) { MaximumResponseBytes = MaximumAdBytes });
        yield return request;
        if (request.IsError)
        {
            engine.Log.Warning(_adErrorPrefix + request.Failure);
            Fail(feed);
            yield break;
        }
        var ad = ParseObject(request.Bytes, engine.Log);
        if (ad is null)
        {
            Fail(feed);
            yield break;
        }
        // The order the record is filled in: between this and the picture it holds the new texts with the old picture.
        feed.Record.name = Member(ad.Value, "caption", engine.Log);
        feed.Record.imageURL = Member(ad.Value, "image", engine.Log);
        feed.Record.gameURL = Member(ad.Value, "url", engine.Log);
        feed.Record.key = key;
        ctx.StartCoroutine(LoadImage(ctx));
    }

    /// <summary>Fetches and decodes the picture of the record; then the feed is loaded, or failed.</summary>
    public IEnumerator LoadImage(Component ctx)
    {
        var engine = ctx.Engine;
        var feed = StateOf(engine);
        var url = feed.Record.imageURL;
        if (!UrlPolicy.IsWebAddress(url))
        {
            engine.Log.Warning(ErrorPrefix + HttpService.RefusedError);
            Fail(feed);
            yield break;
        }
        var request = engine.Http.Send(new HttpRequestData("GET", url!) { MaximumResponseBytes = MaximumPictureBytes });
        yield return request;
        if (request.IsError)
        {
            engine.Log.Warning(ErrorPrefix + request.Failure);
            Fail(feed);
            yield break;
        }
        // Decoding a large JPEG takes a while: off the main loop, so the game does not stutter.
        var bytes = request.Bytes;
        var decoding = engine.Background.Run(() => HouseAdPicture.Decode(bytes));
        yield return decoding;
        if (decoding.Failure is { } failure)
        {
            var reason = failure.Message;
            engine.Log.Warning(ErrorPrefix + reason);
            Fail(feed);
            yield break;
        }
        feed.Record._sprite = HouseAdPicture.ToSprite(decoding.Result, "house-ad" + Path.TrimEnd('/').Replace('/', '-'));
        feed.IsLoaded = true;
        feed.NotifyLoad();
    }

    /// <summary>Reports a click on the feed's ad; a failure is only logged.</summary>
    public IEnumerator SendClick(GameEngine engine)
    {
        var url = HouseAdAddresses.Click(engine, Path, StateOf(engine).Record.key, out var problem);
        if (url is null)
        {
            engine.Log.Warning(ErrorPrefix + problem);
            yield break;
        }
        var request = engine.Http.Send(ClickRequest(engine, url));
        yield return request;
        if (request.IsError) engine.Log.Warning(ErrorPrefix + request.Failure);
    }

    /// <summary>
    /// A click changes a count, so it is a POST; it names the install the game service knows (when the player
    /// agreed to the online service), which the service limits clicks by.
    /// </summary>
    public static HttpRequestData ClickRequest(GameEngine engine, string url)
    {
        var installId = engine.Preferences.GetString(PrefKeys.InstallId, "");
        if (!Skystair.Contracts.Identifiers.IsInstallId(installId)) return new HttpRequestData("POST", url) { Body = [] };
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["installId"] = installId });
        return new HttpRequestData("POST", url) { Body = body, ContentType = "application/json" };
    }

    private static void Fail(HouseAdFeedState feed)
    {
        feed.IsLoaded = false;
        feed.NotifyFail();
    }

    /// <summary>The answer as a JSON object; a broken answer logs its failure, anything else that is no object says so.</summary>
    private static JsonElement? ParseObject(byte[] body, ILog log)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document.RootElement.Clone();
            log.Warning($"House ad: the answer is a JSON {document.RootElement.ValueKind}, not an object.");
            return null;
        }
        catch (JsonException e)
        {
            log.Warning(MemoryLog.OneLine(e.ToString()));
            return null;
        }
    }

    /// <summary>A member as a string; a missing one (or null, an object, an array, text that is no Unicode) reads as empty.</summary>
    private static string Member(JsonElement ad, string name, ILog log)
    {
        if (!ad.TryGetProperty(name, out var value)) return "";
        if (value.ValueKind == JsonValueKind.String && JsonText.String(value) is null)
        {
            log.Warning($"House ad: the answer's {name} holds an escape that is not valid Unicode text; read as empty.");
            return "";
        }
        return value.ValueKind switch
        {
            JsonValueKind.String => JsonText.String(value) ?? "",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => "",
        };
    }
}
