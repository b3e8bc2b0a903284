using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The first scene: makes the process-wide managers, then hands over to the game at once.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Var").AddComponent<Var>();
        SoundObjects.Build(engine);
        AnalyticsObjects.Build(engine);
        SavingOffNotice.Build(engine);
        PlayerNoticeStrip.BuildIfNeeded(engine);
        AdsObjects.Build(engine);
        new GameObject(engine, "Splash").AddComponent<Splash>();
    }
}
