using Skystair.Engine.Audio;

namespace Skystair.Game.Audio;

/// <summary>
/// The synthesised clips, made once per process: scene loads and new sound objects reuse them instead of
/// rendering the tune again.
/// </summary>
public static class SoundClips
{
    public const int ClickSampleRate = 44100;
    public const int MusicSampleRate = 22050;

    /// <summary>The tune the game plays; a fixed seed so it is the same at every launch.</summary>
    public const int MusicSeed = 3;

    private static readonly object Gate = new();
    private static AudioClip? click;
    private static readonly Dictionary<int, AudioClip> Music = new();

    public static AudioClip Click
    {
        get
        {
            lock (Gate)
                return click ??= AudioClip.Create("click", SoundSynth.Click(ClickSampleRate), 1, ClickSampleRate);
        }
    }

    /// <summary>The background tune of <paramref name="seed"/>.</summary>
    public static AudioClip BackgroundMusic(int seed = MusicSeed)
    {
        lock (Gate)
        {
            if (Music.TryGetValue(seed, out var clip)) return clip;
            clip = AudioClip.Create("fon", SoundSynth.BackgroundMusic(seed, MusicSampleRate), 1, MusicSampleRate);
            Music[seed] = clip;
            return clip;
        }
    }
}
