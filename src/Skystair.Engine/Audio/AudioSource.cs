using Skystair.Engine.Scenes;

namespace Skystair.Engine.Audio;

/// <summary>
/// Plays clips from an object. Playback is timed on real time by the engine itself, so <see cref="IsPlaying"/>
/// means the same with or without a sound device; the host's output is asked to make sound only when it has one.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private readonly int[] _oneShotHandles = new int[MaxOneShots];
    private readonly double[] _oneShotEnds = new double[MaxOneShots];
    private int _oneShotCount;
    private bool _playing;
    private double _startedAt;
    private int _handle;
    private float _volume = 1f;
    private bool _mute;
    private bool _autoPlayHandled;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays started since creation: <see cref="Play"/> and <see cref="PlayOneShot"/> calls that had a clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the clip, or a one-shot, is still sounding (looping clips until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Now;
            if (_playing && (Loop || Clip is null || now - _startedAt < Clip.Length)) return true;
            for (var i = 0; i < _oneShotCount; i++)
                if (_oneShotEnds[i] > now) return true;
            return false;
        }
    }

    /// <summary>True while <see cref="IsPlaying"/> and the clip has been handed to a sound device (so it can be heard).</summary>
    public bool IsHeard => _handle != 0 && IsPlaying;

    /// <summary>Seconds into the clip being played (wrapped for a looping clip); 0 when it is not playing.</summary>
    public new float Time
    {
        get
        {
            if (!_playing || Clip is null || Clip.Length <= 0f) return 0f;
            var elapsed = Now - _startedAt;
            if (Loop) return (float)(elapsed % Clip.Length);
            return elapsed < Clip.Length ? (float)elapsed : 0f;
        }
    }

    private double Now => Engine.Time.RealTimeExact;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the clip's earlier play (not the one-shots).</summary>
    public void Play()
    {
        _autoPlayHandled = true;
        StopClip();
        if (Clip is null) return;
        _playing = true;
        _startedAt = Now;
        PlayCount++;
        var output = Engine.Audio;
        if (output.IsAvailable) _handle = output.Play(Clip, Loop, EffectiveVolume);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else sounds, at this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        PlayCount++;
        var now = Now;
        // Drop finished one-shots; at the limit the oldest gives way.
        var kept = 0;
        for (var i = 0; i < _oneShotCount; i++)
        {
            if (_oneShotEnds[i] <= now) continue;
            _oneShotEnds[kept] = _oneShotEnds[i];
            _oneShotHandles[kept] = _oneShotHandles[i];
            kept++;
        }
        _oneShotCount = kept;
        if (_oneShotCount == MaxOneShots) RemoveOneShot(0);
        var output = Engine.Audio;
        _oneShotHandles[_oneShotCount] = output.IsAvailable ? output.Play(clip, false, EffectiveVolume) : 0;
        _oneShotEnds[_oneShotCount] = now + clip.Length;
        _oneShotCount++;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _autoPlayHandled = true;
        StopClip();
        var output = Engine.Audio;
        for (var i = 0; i < _oneShotCount; i++)
            if (output.IsAvailable && _oneShotHandles[i] != 0) output.Stop(_oneShotHandles[i]);
        _oneShotCount = 0;
    }

    protected internal override void Start()
    {
        // Decided here, not in Awake, so that a clip set right after AddComponent is the one played.
        if (!_autoPlayHandled && PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>
    /// A sound device opened while this played on the clock alone: a looping clip starts on it from its
    /// beginning (a short clip under way is let go; the next play is heard).
    /// </summary>
    internal void DeviceOpened()
    {
        if (!_playing || !Loop || _handle != 0 || Clip is not { HasSamples: true } clip) return;
        _startedAt = Now;
        _handle = Engine.Audio.Play(clip, loop: true, EffectiveVolume);
    }

    private void StopClip()
    {
        _playing = false;
        if (_handle == 0) return;
        var output = Engine.Audio;
        if (output.IsAvailable) output.Stop(_handle);
        _handle = 0;
    }

    private void RemoveOneShot(int index)
    {
        var output = Engine.Audio;
        if (output.IsAvailable && _oneShotHandles[index] != 0) output.Stop(_oneShotHandles[index]);
        for (var i = index + 1; i < _oneShotCount; i++)
        {
            _oneShotHandles[i - 1] = _oneShotHandles[i];
            _oneShotEnds[i - 1] = _oneShotEnds[i];
        }
        _oneShotCount--;
    }

    private void ApplyVolume()
    {
        var output = Engine.Audio;
        if (!output.IsAvailable) return;
        var volume = EffectiveVolume;
        if (_handle != 0) output.SetVolume(_handle, volume);
        for (var i = 0; i < _oneShotCount; i++)
            if (_oneShotHandles[i] != 0) output.SetVolume(_oneShotHandles[i], volume);
    }
}
