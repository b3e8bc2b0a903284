using Skystair.Engine.Hosting;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Boot;

/// <summary>Start-up of the game on a configured engine: scenes by build index, then the first scene.</summary>
public static class SkystairApp
{
    /// <summary>
    /// Starts, on worker threads, the start-up work that needs no engine: the tune, the skin catalogue and its
    /// pictures, the physics warm-up. A host calls it first thing, so they are made while its window opens;
    /// whoever needs one before it is done waits for it (the tune is not waited for: silence until it is ready).
    /// </summary>
    public static void PrepareInBackground(string resourceRoot)
    {
        Skystair.Game.Audio.SoundClips.PrepareMusicInBackground();
        Task.Run(() => Skystair.Game.Shop.SkinCatalog.Shared(new Skystair.Engine.Core.ResourceStore(resourceRoot)));
        Skystair.Engine.Physics.PhysicsWorld.WarmUpInBackground();
    }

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
