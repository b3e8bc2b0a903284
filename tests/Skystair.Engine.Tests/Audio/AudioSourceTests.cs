/*
 * Checks how an audio source keeps time, counts plays and talks to an output device. The tests
 * step an engine by hand in frames of 0.05 s, so playback advances only through Run or RunFrame
 * and never waits for real sound. Most sources run with no output at all, which shows that the
 * clock does not depend on a device. Where the device matters, a RecordingOutput logs each call as
 * text, and its availability can change between frames.
 */
using Skystair.Engine.Audio;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Stands in for a sound device. Calls are logged in order as plain strings, so one comparison
    /// covers their arguments, their order and the absence of extra calls.
    /// </summary>
    private sealed class RecordingOutput(bool available) : IAudioOutput
    {
        /// <summary>
        /// Incremented before it is returned, so the first sound gets handle 1, the number expected
        /// in "volume 1 0" and "stop 1".
        /// </summary>
        private int _next;
        public List<string> Calls { get; } = new();
        /// <summary>Set to true to plug a device in mid-run.</summary>
        public bool Available { get; set; } = available;
        public bool IsAvailable => Available;

        public int Play(AudioClip clip, bool loop, float volume)
        {
            Calls.Add($"play {clip.Name} {loop} {volume}");
            return ++_next;
        }

        public void Stop(int handle) => Calls.Add($"stop {handle}");
        public void SetVolume(int handle, float volume) => Calls.Add($"volume {handle} {volume}");
    }

    private static GameEngine NewEngine(IAudioOutput? audio = null) =>
        new(new EngineOptions { RethrowExceptions = true, Seed = 1, Audio = audio });

    /// <summary>
    /// Builds a stereo clip of zero samples. The array holds two values per frame, so 0.5 s at 1000
    /// Hz is 500 frames and 1000 floats.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int sampleRate = 1000) =>
        AudioClip.Create(name, new float[(int)(seconds * sampleRate) * 2], 2, sampleRate);

    /// <summary>
    /// PlayOnAwake is turned off before any frame runs, so a source from here starts only when the
    /// test calls Play and PlayCount holds no hidden start.
    /// </summary>
    private static AudioSource Source(GameEngine engine, AudioClip clip, bool loop = false)
    {
        var source = new GameObject(engine, "speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private static void Run(GameEngine engine, float seconds)
    {
        // Rounding guards against a quotient that lands just under a whole number, which a plain
        // cast would turn into one frame too few.
        for (var i = 0; i < (int)Math.Round(seconds / 0.05f); i++) engine.RunFrame(0.05f);
    }

    [Fact]
    public void A_clip_knows_its_length_from_its_frames()
    {
        var clip = Clip("tap", 0.5f);
        Assert.Equal(500, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        // Three samples cannot be split evenly over two channels, so the clip is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
    }

    /// <summary>
    /// The steps add up to 0.3, 0.45, 0.55 and 1.25 s against a clip of 0.5 s, so the checks fall
    /// before the end, just past it and, for the loop, after a second wrap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_silent_clip_plays_loops_and_ends_on_the_clock_of_the_clip_it_stands_for(bool loop)
    {
        var engine = NewEngine();
        var real = Source(engine, Clip("music", 0.5f), loop);
        // 500 frames at 1000 Hz give the same 0.5 s as the real clip, but with no sample data
        // behind them.
        var silent = Source(engine, AudioClip.Silent("music", 500, 2, 1000), loop);
        Assert.Equal((real.Clip!.FrameCount, real.Clip.Length, true), (silent.Clip!.FrameCount, silent.Clip.Length, real.Clip.HasSamples));
        Assert.False(silent.Clip.HasSamples);

        real.Play();
        silent.Play();
        foreach (var step in new[] { 0.3f, 0.15f, 0.1f, 0.7f })
        {
            Run(engine, step);
            Assert.Equal((real.IsPlaying, real.Time), (silent.IsPlaying, silent.Time));
        }
        Assert.Equal(loop, silent.IsPlaying);
    }

    /// <summary>
    /// Game time stands still at a scale of 0, yet the source must reach 0.4 s and be finished by
    /// 0.55 s, so it has to run on unscaled frame time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: sound goes on in real time
    public void A_clip_plays_for_its_length_of_real_time_without_a_device(float timeScale)
    {
        var engine = NewEngine();
        var source = Source(engine, Clip("tap", 0.5f));
        engine.Time.TimeScale = timeScale;

        source.Play();
        Run(engine, 0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        Run(engine, 0.15f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var engine = NewEngine();
        var source = Source(engine, Clip("music", 0.5f), loop: true);
        source.Play();
        Run(engine, 1.2f);
        Assert.True(source.IsPlaying);
        // 1.2 s is two full rounds of 0.5 s plus 0.2 s; the range leaves room for float error from
        // adding 24 frames.
        Assert.InRange(source.Time, 0.19f, 0.21f);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The count of 3 is one one-shot plus two calls of Play; the null one-shot is ignored and not
    /// counted. The 0.2 s clip is long over at 0.5 s, so only the 1 s one-shot keeps IsPlaying true
    /// until the check at 1.05 s.
    /// </summary>
    [Fact]
    public void One_shots_sound_over_the_clip_and_count_as_plays()
    {
        var engine = NewEngine();
        var source = Source(engine, Clip("tap", 0.2f));
        source.PlayOneShot(Clip("coin", 1f));
        source.Play();
        source.Play();
        source.PlayOneShot(null);

        Assert.Equal(3, source.PlayCount);
        Run(engine, 0.5f);
        Assert.True(source.IsPlaying); // the one-shot still sounds
        Run(engine, 0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_set_after_adding_the_source()
    {
        var engine = NewEngine();
        var source = new GameObject(engine, "speaker").AddComponent<AudioSource>();
        // The clip arrives after AddComponent has returned, so the automatic start has to wait for
        // the first frame instead of happening while the component is added.
        source.Clip = Clip("music", 1f);
        engine.RunFrame(0.05f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void The_output_is_used_only_when_it_is_available()
    {
        var silent = new RecordingOutput(available: false);
        var engine = NewEngine(silent);
        var source = Source(engine, Clip("tap", 0.2f));
        source.Play();
        source.Volume = 0.5f;
        source.Stop();
        Assert.Empty(silent.Calls);
        // The play still counts, although nothing reached the output.
        Assert.Equal(1, source.PlayCount);

        var device = new RecordingOutput(available: true);
        engine = NewEngine(device);
        source = Source(engine, Clip("tap", 0.2f), loop: true);
        // Set before Play, the volume makes no call of its own and travels inside the play call.
        // Muting afterwards does send one, with volume 0, and deactivating the object stops the
        // handle.
        source.Volume = 0.5f;
        source.Play();
        source.Mute = true;
        source.GameObject.SetActive(false);

        Assert.Equal(new[] { "play tap True 0.5", "volume 1 0", "stop 1" }, device.Calls);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Of the four sources only "music" qualifies: "tap" does not loop, "hum" was stopped before
    /// the device came, and "fon" has a length but no samples to play.
    /// </summary>
    [Fact]
    public void A_device_that_opens_later_gets_only_the_looping_clips_under_way_from_their_start_and_once()
    {
        var output = new RecordingOutput(available: false);
        var engine = NewEngine(output);
        var music = Source(engine, Clip("music", 2f), loop: true);
        var tap = Source(engine, Clip("tap", 1f));
        var stopped = Source(engine, Clip("hum", 1f), loop: true);
        var lengthOnly = Source(engine, AudioClip.Silent("fon", 2000, 1, 1000), loop: true);
        music.Volume = 0.5f;
        foreach (var source in new[] { music, tap, stopped, lengthOnly }) source.Play();
        stopped.Stop();
        Run(engine, 0.5f);
        Assert.Empty(output.Calls);
        Assert.False(music.IsHeard);

        output.Available = true; // the host opened a device after this frame
        // Two frames: the first sees the device and starts the music over, the second moves it to
        // 0.05 s. Without the restart its time would be 0.6 s.
        Run(engine, 0.1f);

        Assert.Equal(new[] { "play music True 0.5" }, output.Calls);
        Assert.True(music.IsHeard);
        Assert.InRange(music.Time, 0.04f, 0.06f); // started over in the frame the device was seen, one frame ago
        Assert.True(tap.IsPlaying);
        Assert.False(tap.IsHeard); // a short sound under way is let go
        Assert.True(lengthOnly.IsPlaying);
        Assert.False(lengthOnly.IsHeard);
        // A further second of frames would expose a source that sends its play call again while
        // already heard.
        Run(engine, 1f);
        music.Stop();
        Assert.Equal(new[] { "play music True 0.5", "stop 1" }, output.Calls);
    }
}
