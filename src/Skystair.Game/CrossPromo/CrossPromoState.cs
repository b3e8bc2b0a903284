using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The cross-promotion's process-wide state: the two feeds, the icon's extra fields, the two runners and what
/// the start-up triggers have done so far. One engine has one; the static names of the feeds, records and
/// runners forward to the state of the engine running in this flow of control.
/// </summary>
public sealed class CrossPromoState
{
    public HouseAdFeedState Full { get; } = new();

    public HouseAdFeedState Icon { get; } = new();

    /// <summary>The icon made by the last <see cref="ToviraAdsIcon.Show"/>.</summary>
    public GameObject? IconObject;

    /// <summary>Never set or read by the feeds; kept for the scene.</summary>
    public Template? IconPrefabInter;

    public StaticCoroutine? Runner;

    public StaticCoroutineIcon? RunnerIcon;

    /// <summary>The icon feed was asked for in this process.</summary>
    public bool IconRequested;

    /// <summary>The full-screen feed was asked for in this process.</summary>
    public bool FullRequested;

    /// <summary>The full-screen panel was shown in this process.</summary>
    public bool FullShown;

    /// <summary>Whether house ads are on in this process; null until decided (see <see cref="HouseAdsSwitch"/>).</summary>
    public bool? Enabled;

    public static CrossPromoState Current =>
        For(GameEngine.Current ?? throw new InvalidOperationException("No game engine runs here: create or run one first."));

    public static CrossPromoState For(GameEngine engine)
    {
        var state = engine.Services.Get<CrossPromoState>();
        if (state is not null) return state;
        state = new CrossPromoState();
        engine.Services.Register(state);
        return state;
    }
}
