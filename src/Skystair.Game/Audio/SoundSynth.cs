namespace Skystair.Game.Audio;

/// <summary>
/// The game's two sounds, made by code: a soft UI click and a calm looping tune. Mono float samples in
/// −1..1; the same arguments always give the same samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>Peak of the click: loud enough to hear over the music, far from clipping.</summary>
    public const float ClickPeak = 0.5f;

    /// <summary>Peak of the music: a background bed under the clicks.</summary>
    public const float MusicPeak = 0.3f;

    public const float ClickSeconds = 0.05f;

    /// <summary>
    /// A short pitched tick: a sine that drops quickly from about 2.4 kHz to 1.5 kHz under a fast
    /// attack and an exponential decay, a bright partial that dies sooner, and a breath of noise at the
    /// onset; faded to exact silence at its end.
    /// </summary>
    public static float[] Click(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        var n = (int)Math.Round(sampleRate * ClickSeconds);
        var samples = new float[n];
        var dt = 1.0 / sampleRate;

        var attack = Math.Max(1, (int)(sampleRate * 0.001));
        var fadeStart = n - (int)(sampleRate * 0.01);
        var decay = (float)Math.Exp(-dt / 0.009);        // body of the tick
        var brightDecay = (float)Math.Exp(-dt / 0.004);  // upper partial
        var noiseDecay = (float)Math.Exp(-dt / 0.0012);  // onset noise
        var glide = Math.Exp(-dt / 0.006);               // pitch drop

        var random = new SynthRandom(0x5EED);
        float body = 1f, bright = 0.35f, noise = 0.3f, lowNoise = 0f;
        double glideOffset = 900.0;
        uint phase = 0, phase2 = 0;
        for (var i = 0; i < n; i++)
        {
            var frequency = 1500.0 + glideOffset;
            glideOffset *= glide;
            phase += SineTable.Step(frequency, sampleRate);
            phase2 += SineTable.Step(frequency * 2.01, sampleRate);

            // A one-pole low-pass keeps the noise a soft breath rather than a hiss.
            lowNoise += (random.NextSigned() - lowNoise) * 0.35f;
            var value = body * SineTable.At(phase) + bright * SineTable.At(phase2) + noise * lowNoise;
            body *= decay;
            bright *= brightDecay;
            noise *= noiseDecay;

            var gain = i < attack ? (float)i / attack : 1f;
            if (i >= fadeStart) gain *= (float)(n - 1 - i) / (n - 1 - fadeStart);
            samples[i] = value * gain;
        }
        Normalise(samples, ClickPeak);
        return samples;
    }

    /// <summary>
    /// A calm tune that loops without a seam: eight bars of I–vi–IV–V twice on soft detuned pads over a
    /// sine bass, with a plucked arpeggio and its echo on top. The seed picks the key and the arpeggio
    /// figures; the loop is an exact number of bars and every tail wraps round into its start.
    /// </summary>
    public static float[] BackgroundMusic(int seed, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        var samples = MusicComposer.Render(seed, sampleRate);
        Normalise(samples, MusicPeak);
        return samples;
    }

    /// <summary>Scales <paramref name="samples"/> so that the largest magnitude is <paramref name="peak"/>.</summary>
    internal static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
