using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// Shows the messages posted to <see cref="PlayerNotices"/> on the message strip, one at a time, each once,
/// whenever the strip is free; it lives for the whole session.
/// </summary>
public sealed class PlayerNoticeStrip : Component
{
    public const string BoardAfreshKey = "Common.board_afresh";

    /// <summary>Adds the strip's reader when a notice service is registered.</summary>
    public static void BuildIfNeeded(GameEngine engine)
    {
        if (engine.Services.Get<PlayerNotices>() is null) return;
        new GameObject(engine, nameof(PlayerNoticeStrip)).AddComponent<PlayerNoticeStrip>();
    }

    protected override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var notices = Engine.Services.Get<PlayerNotices>();
        if (notices is null || !notices.TryPeek(out var key)) return;
        var strip = Snackbox.Instance;
        if (!strip.IsAlive() || !strip!.IsActiveAndEnabled || strip.isShowing) return;
        var text = Localizator.GetTextValue(key, false);
        strip.ShowMessage(text);
        Engine.Log.Info($"Message strip: {text}");
        notices.Shown();
    }
}
