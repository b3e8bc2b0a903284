using Skystair.Engine.Audio;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Audio;
using Skystair.Game.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The sound controller of the first scene, with its two sources as children so they survive scene loads
/// with it. Neither source plays by itself: the click waits for a button, the music for the game scene.
/// </summary>
public static class SoundObjects
{
    public const float MusicVolume = 0.5f;

    public static ControllerSound Build(GameEngine engine)
    {
        var root = new GameObject(engine, "ControllerSound");
        var click = Source(root, "click", SoundClips.Click, loop: false, volume: 1f);
        // Still being made in the background: the controller puts it in once it is ready.
        SoundClips.TryGetBackgroundMusic(out var music);
        var fon = Source(root, "fon", music, loop: true, volume: MusicVolume);
        var controller = root.AddComponent<ControllerSound>();
        controller.click = click;
        controller.fon = fon;
        return controller;
    }

    /// <summary>Binds a settings panel's two buttons and pictures to an <see cref="Options"/> on <paramref name="panel"/>.</summary>
    public static Options BindOptions(GameObject panel, Button btnSound, Image imgSound, Button btnMusic, Image imgMusic)
    {
        var options = panel.AddComponent<Options>();
        options.imgSound = imgSound;
        options.imgMusic = imgMusic;
        btnSound.OnClick.AddListener(nameof(Options.OnClickSound), options.OnClickSound);
        btnMusic.OnClick.AddListener(nameof(Options.OnClickMusic), options.OnClickMusic);
        return options;
    }

    private static AudioSource Source(GameObject root, string name, AudioClip? clip, bool loop, float volume)
    {
        var source = new GameObject(root.Engine, name, root.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
