/*
 * Keeps Play calls and stopped handles in order, so tests can compare what the game sent to the
 * device.
 */
using Skystair.Engine.Audio;

namespace Skystair.Game.Tests.Data;

/// <summary>A sound device that records what it is asked to play.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<(AudioClip Clip, bool Loop, float Volume)> Played = new();
    public readonly List<int> Stopped = new();

    public bool IsAvailable => true;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        Played.Add((clip, loop, volume));
        // The count after adding is the handle, so the first is 1 and Played[handle - 1] is its
        // call.
        return Played.Count;
    }

    public void Stop(int handle) => Stopped.Add(handle);

    public void SetVolume(int handle, float volume) { }
}
