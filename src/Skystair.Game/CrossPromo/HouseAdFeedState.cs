using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>What one feed keeps for the whole process: its record, whether it is complete, its template and listener.</summary>
public sealed class HouseAdFeedState
{
    public HouseAdRecord Record { get; } = new();

    public bool IsLoaded;

    /// <summary>The display template (the full-screen panel, or the icon).</summary>
    public Template? Prefab;

    /// <summary>An <see cref="IToviraAdsListener"/> or an <see cref="IToviraAdsListenerIcon"/>, as the feed's property set it.</summary>
    public object? Listener;

    /// <summary>
    /// One more copy of the display template named <paramref name="templateName"/> (looked up once, on first
    /// need); null, with one warning, when the resource is missing.
    /// </summary>
    public GameObject? MakeDisplay(string templateName)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No game engine runs here.");
        Prefab ??= engine.Resources.LoadTemplate(templateName);
        if (Prefab is null)
        {
            engine.Log.Warning($"House ad: no template {templateName}.");
            return null;
        }
        return engine.Instantiate(Prefab);
    }

    public void NotifyLoad()
    {
        if (Listener is IToviraAdsListener full) full.onLoad();
        else if (Listener is IToviraAdsListenerIcon icon) icon.onLoad();
    }

    public void NotifyFail()
    {
        if (Listener is IToviraAdsListener full) full.onFail();
        else if (Listener is IToviraAdsListenerIcon icon) icon.onFail();
    }

    public void NotifyClose()
    {
        if (Listener is IToviraAdsListener full) full.onClose();
        else if (Listener is IToviraAdsListenerIcon icon) icon.onClose();
    }
}
