using System.Collections;
using System.Numerics;
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The flow both house-ad feeds share: ask the cross-promotion service for an ad, read its three members into
/// the feed's record in order, fetch its picture, and tell the listener. The two feeds differ in their path
/// and in how a failed ad request is logged.
/// </summary>
public sealed class HouseAdFeed
{
    public const string WwwError = "WWW Error: ";

    /// <summary>Answers and pictures beyond these sizes fail the feed instead of filling memory.</summary>
    public const long MaximumAnswerBytes = 64 * 1024;
    public const long MaximumPictureBytes = 4 * 1024 * 1024;

    public static readonly HouseAdFeed FullScreen = new("/api/games/", prefixAdErrors: true, () => HouseAdStates.FullScreen,
        () => HouseAdStates.FullScreen.Listener is { } l ? l.onLoad : null, () => HouseAdStates.FullScreen.Listener is { } l ? l.onFail : null);

    public static readonly HouseAdFeed Icon = new("/api/startscreen/", prefixAdErrors: false, () => HouseAdStates.Icon,
        () => HouseAdStates.Icon.Listener is { } l ? l.onLoad : null, () => HouseAdStates.Icon.Listener is { } l ? l.onFail : null);

    private readonly string _path;
    private readonly bool _prefixAdErrors;
    private readonly Func<HouseAdFeedState> _state;
    private readonly Func<Action?> _onLoad;
    private readonly Func<Action?> _onFail;

    private HouseAdFeed(string path, bool prefixAdErrors, Func<HouseAdFeedState> state, Func<Action?> onLoad, Func<Action?> onFail)
    {
        _path = path;
        _prefixAdErrors = prefixAdErrors;
        _state = state;
        _onLoad = onLoad;
        _onFail = onFail;
    }

    /// <summary>"/rus/" for a Russian device, "/eng/" for every other language.</summary>
    public static string LanguagePath(GameEngine engine) => engine.Device.SystemLanguage == SystemLanguage.Russian ? "/rus/" : "/eng/";

    /// <summary>The ad request's address for <paramref name="key"/> at <paramref name="baseUrl"/>.</summary>
    public string AdUrl(string baseUrl, string key, GameEngine engine) => baseUrl + _path + key + LanguagePath(engine);

    public string ClickUrl(string baseUrl, string key) => baseUrl + _path + key + "/click/";

    /// <summary>The routine of one load, run on <paramref name="ctx"/> (it ends quietly if that object goes).</summary>
    public IEnumerator Load(string key, Component ctx)
    {
        var engine = ctx.Engine;
        if (!HouseAdEndpoint.IsKey(key))
        {
            engine.Log.Warning("House ads: the game key is not letters, digits, '-' or '_'; no ad is requested.");
            Fail();
            yield break;
        }
        yield return new WaitUntil(() => HouseAdEndpoint.IsSettled(engine));
        var baseUrl = HouseAdEndpoint.BaseUrl(engine);
        if (baseUrl is null)
        {
            Log(engine, "no cross-promotion service");
            Fail();
            yield break;
        }

        var request = engine.Http.Send(new HttpRequestData("GET", AdUrl(baseUrl, key, engine)) { MaximumResponseBytes = MaximumAnswerBytes });
        yield return request;
        if (request.IsError)
        {
            Log(engine, request.Error!);
            Fail();
            yield break;
        }

        JsonElement? ad = null;
        try
        {
            using var document = JsonDocument.Parse(request.Bytes);
            if (document.RootElement.ValueKind == JsonValueKind.Object) ad = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            engine.Log.Error(MemoryLog.OneLine(e.ToString()));
        }
        if (ad is { } found)
        {
            var state = _state();
            state.name = Member(found, "caption");
            state.imageURL = Member(found, "image");
            state.gameURL = Member(found, "url");
            state.key = key;
            ctx.StartCoroutine(LoadImage(ctx));
            yield break;
        }
        // The request's own error text is empty after a transfer that worked: nothing more to log then.
        if (!string.IsNullOrEmpty(request.Error)) engine.Log.Warning(request.Error);
        Fail();
    }

    /// <summary>The routine that fetches the record's picture and makes its sprite.</summary>
    public IEnumerator LoadImage(Component ctx)
    {
        var engine = ctx.Engine;
        var state = _state();
        var address = state.imageURL ?? "";
        string? error = null;
        Texture2D? texture = null;
        if (!UrlPolicy.IsWebAddress(address))
        {
            error = "the ad has no picture address";
        }
        else
        {
            var request = engine.Http.Send(new HttpRequestData("GET", address) { MaximumResponseBytes = MaximumPictureBytes });
            yield return request;
            if (request.IsError) error = request.Error;
            else if (!request.TryGetTexture(out texture)) error = "the picture cannot be read";
        }
        if (error is not null || texture is null)
        {
            engine.Log.Warning(WwwError + error);
            state.IsLoaded = false;
            _onFail()?.Invoke();
            yield break;
        }
        state._sprite = Sprite.Create(texture, new SpriteRect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        state.IsLoaded = true;
        _onLoad()?.Invoke();
    }

    /// <summary>The click report: the result is only logged when it failed.</summary>
    public IEnumerator SendClick(GameEngine engine, string? key)
    {
        var baseUrl = HouseAdEndpoint.BaseUrl(engine);
        if (baseUrl is null || !HouseAdEndpoint.IsKey(key))
        {
            engine.Log.Warning(WwwError + "no click address");
            yield break;
        }
        var request = engine.Http.Send(new HttpRequestData("GET", ClickUrl(baseUrl, key!)) { MaximumResponseBytes = MaximumAnswerBytes });
        yield return request;
        if (request.IsError) engine.Log.Warning(WwwError + request.Error);
    }

    private void Log(GameEngine engine, string error) => engine.Log.Warning(_prefixAdErrors ? WwwError + error : error);

    private void Fail()
    {
        _state().IsLoaded = false;
        _onFail()?.Invoke();
    }

    private static string Member(JsonElement ad, string name) =>
        ad.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
