using Skystair.Engine.Audio;

namespace Skystair.Game.Tests.Data;

/// <summary>A sound device that records what it is asked to play.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<(AudioClip Clip, bool Loop, float Volume)> Played = new();
    public readonly List<int> Stopped = new();

    /// <summary>False for a machine without a device; set to true to plug one in mid-run.</summary>
    public bool Available { get; set; } = true;

    public bool IsAvailable => Available;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        Played.Add((clip, loop, volume));
        // The count after adding is the handle, so the first is 1 and Played[handle - 1] is its
        // call.
        return Played.Count;
    }

    public void Stop(int handle) => Stopped.Add(handle);

    public void SetVolume(int handle, float volume) { }

    /// <summary>Whether a clip is loaded for the device yet; every clip at once unless a test says otherwise.</summary>
    public Func<AudioClip, bool> Loaded { get; set; } = static _ => true;

    public readonly List<AudioClip> Prepared = new();

    public bool Prepare(AudioClip clip)
    {
        Prepared.Add(clip);
        return Loaded(clip);
    }
}
