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
    private static Task? backgroundMusic;
    private static AudioClip? silentMusic;

    public static AudioClip Click
    {
        get
        {
            lock (Gate)
                return click ??= AudioClip.Create("click", SoundSynth.Click(ClickSampleRate), 1, ClickSampleRate);
        }
    }

    /// <summary>The background tune of <paramref name="seed"/>; waits for it if it is being made in the background.</summary>
    public static AudioClip BackgroundMusic(int seed = MusicSeed)
    {
        Task? pending;
        lock (Gate)
        {
            if (Music.TryGetValue(seed, out var clip)) return clip;
            pending = seed == MusicSeed ? backgroundMusic : null;
        }
        if (pending is not null)
        {
            try
            {
                pending.Wait();
            }
            catch (AggregateException)
            {
                // The background render failed; rendering here raises its error where the tune is wanted.
            }
        }
        return Render(seed);
    }

    /// <summary>
    /// Starts making the game's tune on a worker thread, once per process, so that start-up does not wait for
    /// it; until it is done <see cref="TryGetBackgroundMusic"/> says no and the game is silent.
    /// </summary>
    public static void PrepareMusicInBackground()
    {
        lock (Gate)
        {
            if (backgroundMusic is not null || Music.ContainsKey(MusicSeed)) return;
            backgroundMusic = Task.Run(() => Render(MusicSeed));
        }
    }

    /// <summary>
    /// For a process that has no sound device: the tune would never be heard, so it is not synthesised (50 to
    /// 80 ms of a worker, 2 MiB of samples kept for the whole run); the game gets <see cref="SilentTune"/> instead,
    /// which plays, loops and reports (the state dump's <c>music</c>) exactly as the real one would. A device
    /// that opens later asks for the real one through <see cref="TryGetAudibleMusic"/>.
    /// </summary>
    public static void UseSilentMusic()
    {
        lock (Gate)
            if (!Music.ContainsKey(MusicSeed)) silentMusic ??= SilentTune();
    }

    /// <summary>A clip of the tune's length without its samples.</summary>
    public static AudioClip SilentTune() =>
        AudioClip.Silent("fon", MusicComposer.BarSamples(MusicSampleRate) * MusicComposer.Bars, 1, MusicSampleRate);

    /// <summary>
    /// The game's tune if it is made (or its silent stand-in, without a sound device); false only while it is
    /// still being made in the background.
    /// </summary>
    public static bool TryGetBackgroundMusic(out AudioClip? clip)
    {
        lock (Gate)
        {
            if (Music.TryGetValue(MusicSeed, out clip)) return true;
            if (backgroundMusic is not null && !backgroundMusic.IsCompleted) return false;
            clip = silentMusic;
            if (backgroundMusic is null && clip is not null) return true;
        }
        clip = BackgroundMusic();
        return true;
    }

    /// <summary>
    /// The tune with its samples, for a sound device that opened after a start without one: the first call
    /// starts making it on a worker and says false until it is done, so the frame that asks never waits.
    /// </summary>
    public static bool TryGetAudibleMusic(out AudioClip? clip)
    {
        lock (Gate)
        {
            if (Music.TryGetValue(MusicSeed, out clip)) return true;
            backgroundMusic ??= Task.Run(() => Render(MusicSeed));
            if (!backgroundMusic.IsCompleted) return false;
        }
        clip = BackgroundMusic();
        return true;
    }

    private static AudioClip Render(int seed)
    {
        lock (Gate)
            if (Music.TryGetValue(seed, out var made)) return made;
        // Made outside the lock, so a query from the main thread never waits for the synthesis.
        var clip = AudioClip.Create("fon", SoundSynth.BackgroundMusic(seed, MusicSampleRate), 1, MusicSampleRate);
        lock (Gate)
        {
            if (Music.TryGetValue(seed, out var first)) return first;
            Music[seed] = clip;
            return clip;
        }
    }
}
