namespace Skystair.Engine.Audio;

/// <summary>The host's sound output. Without a sound device it plays nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
}
