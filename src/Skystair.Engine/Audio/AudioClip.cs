namespace Skystair.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples in −1..1; or, for a process that cannot make sound, only
/// its length (<see cref="Silent"/>), so it plays, loops and ends on the same clock as the real one.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int frameCount, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        FrameCount = frameCount;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples: frame by frame, one value per channel; none for a silent clip.</summary>
    public float[] Samples { get; }

    /// <summary>False for a clip that has only a length.</summary>
    public bool HasSamples => Samples.Length > 0 || FrameCount == 0;

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, samples.Length / channels, channels, sampleRate);
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames that holds no samples: its length without its sound.</summary>
    public static AudioClip Silent(string name, int frameCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        return new AudioClip(name, [], frameCount, channels, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
