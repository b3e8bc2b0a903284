namespace Skystair.Engine.Audio;

/// <summary>
/// The host's sound output. <see cref="AudioSource"/> calls it only while <see cref="IsAvailable"/> is true;
/// without a sound device nothing is played and the engine keeps time on its own. <see cref="IsAvailable"/> may
/// turn true later (a device that appears after the start); the engine then hands it the looping sounds under way.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when a sound device is open and sounds can be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1); returns a handle for the calls below.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    /// <summary>Stops the sound of <paramref name="handle"/>; a finished or unknown handle is ignored.</summary>
    void Stop(int handle);

    /// <summary>Changes the volume (0..1) of a playing sound; a finished or unknown handle is ignored.</summary>
    void SetVolume(int handle, float volume);

    /// <summary>
    /// Gets <paramref name="clip"/> ready so that its first play loads nothing on the caller's frame; true once
    /// it is (at once for an output that has nothing to load). Asked again on later frames until true; the
    /// loading runs off the caller's thread.
    /// </summary>
    bool Prepare(AudioClip clip) => true;
}

/// <summary>No sound device: plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public int Play(AudioClip clip, bool loop, float volume) => 0;

    public void Stop(int handle) { }

    public void SetVolume(int handle, float volume) { }
}
