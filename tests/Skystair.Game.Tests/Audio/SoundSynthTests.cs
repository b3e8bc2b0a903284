/*
 * Examines the generated click and background music sample by sample: level, length, loop seam and
 * repeatability. SoundSynth returns raw float arrays, while SoundClips wraps them as clips that
 * are created once and shared. Make lets one theory run over both sounds at two sample rates. Many
 * limits are relative to the peak or the rate, so they hold for either rate.
 */
using Skystair.Game.Audio;

namespace Skystair.Game.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, int> Clips => new()
    {
        { "click", 44100 },
        { "click", 22050 },
        { "music", 22050 },
        { "music", 44100 },
    };

    /// <summary>
    /// The seed matters to the music alone; the click takes just a rate.
    /// </summary>
    private static float[] Make(string which, int rate, int seed = 3) =>
        which == "click" ? SoundSynth.Click(rate) : SoundSynth.BackgroundMusic(seed, rate);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_sound_below_its_peak_and_starts_and_ends_quietly(string which, int rate)
    {
        var s = Make(which, rate);
        var peak = 0f;
        double energy = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            energy += v * v;
        }
        var expectedPeak = which == "click" ? SoundSynth.ClickPeak : SoundSynth.MusicPeak;
        Assert.Equal(expectedPeak, peak, 4);
        var rms = Math.Sqrt(energy / s.Length);
        // The root mean square must exceed 5% of the peak, which rejects a clip that is one spike
        // in near silence.
        Assert.True(rms > expectedPeak * 0.05, $"rms {rms} is too quiet");
        // Silence at both ends is required of the click alone. The music is meant to loop, so its
        // ends have to meet and need not be zero.
        if (which == "click")
        {
            Assert.Equal(0f, s[0]);
            Assert.True(Math.Abs(s[^1]) < 1e-4f);
        }
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Click_is_fifty_milliseconds_and_loudest_near_its_onset(int rate)
    {
        var s = SoundSynth.Click(rate);
        // 2205 samples at 44100 Hz. At 22050 Hz the product is 1102.5, which Math.Round takes to
        // the even 1102.
        Assert.Equal((int)Math.Round(rate * 0.05), s.Length);
        var peakAt = 0;
        for (var i = 1; i < s.Length; i++)
            if (Math.Abs(s[i]) > Math.Abs(s[peakAt])) peakAt = i;
        // The loudest sample must fall in the first 10 ms, below index 441 at 44100 Hz.
        Assert.True(peakAt < rate * 0.01, $"peak at sample {peakAt}");
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    public void Music_is_eight_bars_of_three_point_two_seconds(int rate)
    {
        var s = SoundSynth.BackgroundMusic(1, rate);
        // One bar is rounded to whole samples before multiplying, so the bars are equally long:
        // 70560 samples each at 22050 Hz, 564480 in total.
        Assert.Equal(8 * (int)Math.Round(rate * 3.2), s.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12345)]
    public void Music_loops_without_a_seam(int seed)
    {
        var s = SoundSynth.BackgroundMusic(seed);
        // The jump a player makes from the last sample back to the first. It must be no larger
        // than the biggest step inside the music, or it could be heard as a click.
        var seam = Math.Abs(s[0] - s[^1]);
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam} exceeds every step inside ({largestStep})");
        Assert.True(seam < 0.02f, $"seam {seam}");
        // Sound across the seam: the tail of the last chord wraps into the start rather than a silent gap.
        Assert.True(Math.Abs(s[^1]) > 1e-3f || Math.Abs(s[1]) > 1e-3f);
    }

    [Fact]
    public void Music_is_deterministic_for_a_seed_and_differs_between_seeds()
    {
        var a = SoundSynth.BackgroundMusic(7);
        // Compares contents, so two separate arrays with equal samples pass.
        Assert.Equal(a, SoundSynth.BackgroundMusic(7));
        Assert.Equal(SoundSynth.Click(), SoundSynth.Click());
        var differs = false;
        // Tries seeds 8 to 11 and stops at the first that differs, so one chance match with seed 7
        // would not fail the test.
        for (var seed = 8; seed < 12 && !differs; seed++)
            differs = !a.AsSpan().SequenceEqual(SoundSynth.BackgroundMusic(seed));
        Assert.True(differs);
    }

    [Fact]
    public void Clips_are_made_once_per_process()
    {
        // Same compares references: a clip generated again with equal samples would fail.
        Assert.Same(SoundClips.Click, SoundClips.Click);
        Assert.Same(SoundClips.BackgroundMusic(), SoundClips.BackgroundMusic());
        Assert.Equal(1, SoundClips.Click.Channels);
        Assert.Equal(SoundClips.MusicSampleRate, SoundClips.BackgroundMusic().SampleRate);
    }

    [Fact]
    public void The_silent_tune_is_as_long_as_the_tune_and_holds_no_samples()
    {
        var tune = SoundSynth.BackgroundMusic(SoundClips.MusicSeed, SoundClips.MusicSampleRate);

        var silent = SoundClips.SilentTune();

        // The frame count must match the real tune although no samples are stored, so length has
        // to come from FrameCount and not from Samples.
        Assert.Equal((tune.Length, 1, SoundClips.MusicSampleRate), (silent.FrameCount, silent.Channels, silent.SampleRate));
        Assert.Empty(silent.Samples);
    }
}
