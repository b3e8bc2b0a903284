using Raylib_cs;
using Skystair.Desktop.Hosting;
using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip becomes one Raylib sound (16-bit samples) made on its first
/// play; each play is an alias of it, so the same clip can sound several times at different volumes. Looping
/// plays restart when they end (checked once a frame by <see cref="Update"/>). Without a sound device it
/// stays silent and <see cref="IsAvailable"/> is false until one opens; the engine then hands it the looping
/// sounds under way.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>Clips being loaded on a worker (<see cref="Prepare"/>); touched by the main thread only.</summary>
    private readonly Dictionary<AudioClip, Task<Sound>> _loading = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly ILog _log;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private AudioDeviceRetry? _retry;
    private int _nextHandle = 1;
    private bool _open;

    private readonly record struct Voice(Sound Alias, bool Loop);

    public RaylibAudioOutput(ILog log)
    {
        _log = log;
        _open = OpenDevice();
        if (_open) return;
        log.Warning($"No sound device: the game runs silent until one appears (looked for every {AudioDeviceRetry.DefaultPeriod.TotalSeconds:0} s).");
        // The first try's messages are in the log; the same ones from every later try would say nothing new.
        _retry = new AudioDeviceRetry(() => QuietThread.Run(OpenDevice), _clock.Elapsed.TotalSeconds);
    }

    private static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable => _open;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (!_open || clip.FrameCount == 0 || !clip.HasSamples) return 0;
        var handle = _nextHandle++;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _voices[handle] = new Voice(alias, loop);
        return handle;
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var voice)) Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Restarts looping plays that reached their end and frees finished ones; without a device, looks for one.</summary>
    public void Update()
    {
        if (!_open && _retry is not null && _retry.Poll(_clock.Elapsed.TotalSeconds)) DeviceAppeared();
        if (!_open || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (handle, voice) in _voices)
        {
            if (Raylib.IsSoundPlaying(voice.Alias)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Alias);
            else _finished.Add(handle);
        }
        foreach (var handle in _finished) Stop(handle);
    }

    /// <summary>
    /// Loads the clip on a worker: the conversion to the device's format (about 30 ms for the tune) stays off
    /// the frames. Raylib only links the new sound into its list, under its own lock, so this is safe beside
    /// the main thread's calls.
    /// </summary>
    public bool Prepare(AudioClip clip)
    {
        if (!_open || clip.FrameCount == 0 || !clip.HasSamples || _sounds.ContainsKey(clip)) return true;
        if (!_loading.TryGetValue(clip, out var loading))
        {
            _loading[clip] = Task.Run(() => Load(clip, offFrame: true));
            return false;
        }
        if (!loading.IsCompleted) return false;
        SoundOf(clip);
        return true;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        if (_loading.Remove(clip, out var loading)) sound = loading.GetAwaiter().GetResult(); // played before it was ready: wait
        else sound = Load(clip, offFrame: false);
        _sounds[clip] = sound;
        return sound;
    }

    private Sound Load(AudioClip clip, bool offFrame)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var samples = new short[clip.Samples.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own converted copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var where = offFrame ? "off the frames" : "on the frame of its first play";
        _log.Info($"Sound \"{clip.Name}\" ({clip.Length:0.0} s) loaded {where} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms.");
        return sound;
    }

    private void DeviceAppeared()
    {
        _open = true;
        _retry = null;
        _log.Info("A sound device appeared: the game plays sound.");
    }

    public void Dispose()
    {
        // A try under way is waited for; a device it opened is closed below.
        if (_retry is { } retry && retry.Stop()) _open = true;
        _retry = null;
        foreach (var (clip, _) in _loading.ToList()) SoundOf(clip); // a load under way is waited for, then unloaded below
        if (!_open) return;
        foreach (var voice in _voices.Values) Raylib.UnloadSoundAlias(voice.Alias);
        _voices.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
