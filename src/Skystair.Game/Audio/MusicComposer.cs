namespace Skystair.Game.Audio;

/// <summary>
/// Writes the background tune into one loop-long buffer. Every note is written with wrap-round
/// indexing, so a pad's release or an echo that runs past the end lands at the start: playing the
/// buffer on loop is seamless by construction.
/// </summary>
internal static class MusicComposer
{
    public const int Bars = 8;
    public const double BarSeconds = 3.2;          // 75 beats a minute, four beats a bar
    public const int StepsPerBar = 8;              // the arpeggio moves in eighths

    private const double PadAttack = 0.9;
    private const double PadRelease = 1.4;
    private const double PluckSeconds = 2.0;
    private const float PadLevel = 0.16f;
    private const float BassLevel = 0.22f;
    private const float PluckLevel = 0.5f;

    // I, vi, IV, V in C, voiced close so the pads barely move from chord to chord.
    private static readonly int[][] PadChords =
    {
        new[] { 60, 64, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
    };

    private static readonly int[] BassNotes = { 48, 45, 41, 43 };

    // Chord tones an octave and more above the pads: root, third, fifth, octave, tenth.
    private static readonly int[][] ArpTones =
    {
        new[] { 72, 76, 79, 84, 88 }, new[] { 69, 72, 76, 81, 84 }, new[] { 65, 69, 72, 77, 81 }, new[] { 67, 71, 74, 79, 83 },
    };

    // Arpeggio figures: indexes into the chord tones, −1 a rest.
    private static readonly int[][] Figures =
    {
        new[] { 0, 2, 3, 2, 1, 2, 3, 2 },
        new[] { 0, 1, 2, 3, 4, 3, 2, 1 },
        new[] { 3, 2, 0, 2, 3, -1, 2, 1 },
        new[] { 0, 2, 1, 3, 2, 4, 3, -1 },
    };

    private static readonly int[] Keys = { 0, 2, -2, -4 }; // C, D, B flat, A flat

    public static int BarSamples(int sampleRate) => (int)Math.Round(sampleRate * BarSeconds);

    public static float[] Render(int seed, int sampleRate)
    {
        var random = new SynthRandom(seed);
        var key = Keys[random.Next(Keys.Length)];
        var detune = 0.002 + random.Next(4) * 0.001;
        var bar = BarSamples(sampleRate);
        var mix = new float[bar * Bars];
        var arp = new float[mix.Length];

        for (var b = 0; b < Bars; b++)
        {
            var chord = b % PadChords.Length;
            var start = b * bar;
            foreach (var note in PadChords[chord])
            {
                var f = SineTable.NoteFrequency(note + key);
                Pad(mix, start, bar, f * (1 - detune), PadLevel, sampleRate);
                Pad(mix, start, bar, f * (1 + detune), PadLevel, sampleRate);
            }
            Pad(mix, start, bar, SineTable.NoteFrequency(BassNotes[chord] + key), BassLevel, sampleRate);

            var figure = Figures[random.Next(Figures.Length)];
            var step = bar / StepsPerBar;
            for (var s = 0; s < StepsPerBar; s++)
            {
                var tone = figure[s];
                var velocity = (s % 2 == 0 ? 1f : 0.7f) + random.NextSigned() * 0.08f;
                if (tone < 0) continue;
                Pluck(arp, start + s * step, SineTable.NoteFrequency(ArpTones[chord][tone] + key), PluckLevel * velocity, sampleRate);
            }
        }

        // Two echoes of the arpeggio, three and six eighths late, for a sense of space.
        var echo = 3 * (bar / StepsPerBar);
        var n = mix.Length;
        for (var i = 0; i < n; i++)
            mix[i] += arp[i] + 0.3f * arp[(i - echo + n) % n] + 0.12f * arp[(i - 2 * echo + 2 * n) % n];
        return mix;
    }

    /// <summary>
    /// A sustained sine that swells in over <see cref="PadAttack"/>, holds to the end of its bar and fades over
    /// <see cref="PadRelease"/> into the next, so neighbouring chords cross-fade.
    /// </summary>
    private static void Pad(float[] buffer, int start, int hold, double frequency, float level, int sampleRate)
    {
        var attack = (int)(PadAttack * sampleRate);
        var release = (int)(PadRelease * sampleRate);
        var length = hold + release;
        var step = SineTable.Step(frequency, sampleRate);
        var n = buffer.Length;
        var index = start % n;
        // Phase from the loop's own clock, so a note held over from the last chord stays in phase with its repeat.
        var phase = unchecked(step * (uint)start);
        for (var i = 0; i < length; i++)
        {
            float gain;
            if (i < attack) gain = Smooth((float)i / attack);
            else if (i < hold) gain = 1f;
            else gain = Smooth(1f - (float)(i - hold) / release);
            buffer[index] += level * gain * SineTable.At(phase);
            phase += step;
            if (++index == n) index = 0;
        }
    }

    /// <summary>A soft plucked note: fundamental with two quickly fading partials, a 5 ms attack, an exponential decay.</summary>
    private static void Pluck(float[] buffer, int start, double frequency, float level, int sampleRate)
    {
        var length = (int)(PluckSeconds * sampleRate);
        var attack = (int)(0.005 * sampleRate);
        var fade = (int)(0.2 * sampleRate);
        var dt = 1.0 / sampleRate;
        var decay = (float)Math.Exp(-dt / 0.45);
        var partialDecay = (float)Math.Exp(-dt / 0.15);
        uint p1 = 0, p2 = 0, p3 = 0;
        var s1 = SineTable.Step(frequency, sampleRate);
        var s2 = SineTable.Step(frequency * 2, sampleRate);
        var s3 = SineTable.Step(frequency * 3, sampleRate);
        float body = level, partial = 1f;
        var n = buffer.Length;
        var index = start % n;
        for (var i = 0; i < length; i++)
        {
            var gain = i < attack ? (float)i / attack : 1f;
            if (i >= length - fade) gain *= (float)(length - i) / fade;
            var tone = SineTable.At(p1) + partial * (0.35f * SineTable.At(p2) + 0.12f * SineTable.At(p3));
            buffer[index] += body * gain * tone;
            body *= decay;
            partial *= partialDecay;
            p1 += s1;
            p2 += s2;
            p3 += s3;
            if (++index == n) index = 0;
        }
    }

    /// <summary>Smoothstep: an S-shaped 0..1 ramp with flat ends, so swells start and stop without a corner.</summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
