using Skystair.Engine.Hosting;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Boot;

/// <summary>Start-up of the game on a configured engine: scenes by build index, then the first scene.</summary>
public static class SkystairApp
{
    /// <summary>Registers "Splash" (0) and "Game" (1) and loads the splash scene.</summary>
    public static void Start(GameEngine engine)
    {
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        HouseAdTemplates.Register(engine.Resources);
        Localizator.InitilizeDictionary(engine);
        PrivacyLocalizator.SystemLanguageSource = () => engine.Device.SystemLanguage;
        PrivacyLocalizator.InitializeFromResources(engine.Resources, engine.Log);
        ConsentNotes.InitializeFromResources(engine.Resources, engine.Log);
        // The throwaway warm-up only saves a hitch at the first contact; start-up does not wait for it.
        Skystair.Engine.Physics.PhysicsWorld.WarmUpInBackground();
        Shop.SkinCatalog.PrepareInBackground(engine.Resources);
        engine.Scenes.LoadImmediately(SplashScene.Name);
    }
}
