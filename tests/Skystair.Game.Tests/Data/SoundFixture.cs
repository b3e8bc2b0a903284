using Skystair.Engine.Audio;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Data;

/// <summary>A headless engine with only the sound objects, as the first scene makes them.</summary>
internal sealed class SoundFixture
{
    public const float Step = SceneKit.Step;

    public SoundFixture(IPreferences? prefs = null, IAudioOutput? audio = null)
    {
        Prefs = prefs ?? new InMemoryPreferences();
        Engine = SceneKit.Engine(1, Prefs, audio: audio);
        Engine.Scenes.Register("First", e => SoundObjects.Build(e));
        Engine.Scenes.Register("Second", e => SoundObjects.Build(e));
        Engine.Scenes.LoadImmediately("First");
        Frames(1);
    }

    public GameEngine Engine { get; }
    public IPreferences Prefs { get; }

    public ControllerSound Sound => ControllerSound.instance ?? throw new InvalidOperationException("no sound controller");
    public AudioSource Click => Sound.click!;
    public AudioSource Fon => Sound.fon!;

    /// <summary>The window loses or regains focus, as the host reports it at the next frame.</summary>
    public void Focus(bool focused)
    {
        ((HeadlessBackend)Engine.Backend).Focused = focused;
        Frames(1);
    }

    public void Frames(int n) => Engine.Frames(n);
}
