using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Physics;
using Skystair.Game.Art;
using Skystair.Game.Audio;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;
using Skystair.Game.Shop;

namespace Skystair.Game.Boot;

/// <summary>Start-up of the game on a configured engine: scenes by build index, then the first scene.</summary>
public static class SkystairApp
{
    /// <summary>
    /// Starts, on worker threads, the start-up work that needs no engine: the skin catalogue and its pictures,
    /// the start screen's wordmark, the physics warm-up. A host calls it first thing, so they are made while its
    /// window opens; whoever needs one before it is done waits for it. The tune is the host's to start once it
    /// knows whether there is a sound device (<see cref="PrepareMusic"/>).
    /// </summary>
    public static void PrepareInBackground(string resourceRoot)
    {
        SkinCatalog.PrepareInBackground(new ResourceStore(resourceRoot));
        Task.Run(() => Wordmark.Texture(GameUiBuilder.WordmarkLetterPixels));
        PhysicsWorld.WarmUpInBackground();
    }

    /// <summary>
    /// Starts making the tune on a worker when it can be heard (it is not waited for: the game is silent until it
    /// is ready); without a sound device the game gets a silent clip of its length instead.
    /// </summary>
    public static void PrepareMusic(bool audible)
    {
        if (audible) SoundClips.PrepareMusicInBackground();
        else SoundClips.UseSilentMusic();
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
        PhysicsWorld.WarmUpInBackground();
        SkinCatalog.PrepareInBackground(engine.Resources);
        engine.Scenes.LoadImmediately(SplashScene.Name);
    }
}
