using System.Globalization;
using Skystair.Engine.Audio;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Platform.Ads;

/// <summary>
/// One video on screen: plays the clip on real time, drains the countdown ring, and ends when the clip has
/// played its length or when it is closed early. While it shows, the game behind stands still (time scale
/// 0) and every sound source is muted; both come back as they were when it ends. The back key closes it.
/// </summary>
public sealed class VideoOverlay : Component
{
    public const string CloseButtonName = "btnCloseVideo";

    /// <summary>Scene data of the overlay: the clip, the ring's fill and its number.</summary>
    public SkystairClip clip = null!;
    public Image ring = null!;
    public Text ringNumber = null!;

    private readonly List<AudioSource> _muted = new();
    private float _length = VideoPlayer.ClipSeconds;
    private float? _giveUpAt;
    private Action<bool>? _onEnd;
    private float _savedTimeScale = 1f;
    private bool _began;

    /// <summary>Seconds of the clip played so far.</summary>
    public float Elapsed { get; private set; }

    public bool HasEnded { get; private set; }

    /// <summary>Starts the clip and freezes the game behind it.</summary>
    public void Begin(float length, float? giveUpAt, Action<bool> onEnd)
    {
        _length = length;
        _giveUpAt = giveUpAt;
        _onEnd = onEnd;
        _savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        foreach (var source in Engine.Objects.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            if (source.Mute) continue;
            source.Mute = true;
            _muted.Add(source);
        }
        _began = true;
        Engine.Log.Info($"Rewarded video shows ({length:0.#} s).");
        Show();
    }

    protected override void Update()
    {
        if (!_began || HasEnded) return;
        if (Engine.Input.ConsumeBack())
        {
            OnClickClose();
            return;
        }
        Elapsed = MathF.Min(_length, Elapsed + Time.UnscaledDeltaTime);
        Show();
        if (Elapsed >= _length) End(watched: true);
        else if (_giveUpAt is { } at && Elapsed >= at) End(watched: false);
    }

    /// <summary>The close button: the video ends now and earns nothing.</summary>
    public void OnClickClose()
    {
        if (_began && !HasEnded) End(watched: false);
    }

    private void Show()
    {
        clip.Show(Elapsed);
        var left = MathF.Max(0f, _length - Elapsed);
        ring.FillAmount = _length <= 0f ? 0f : left / _length;
        ringNumber.Value = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
    }

    private void End(bool watched)
    {
        HasEnded = true;
        Time.TimeScale = _savedTimeScale;
        foreach (var source in _muted)
            if (source.IsAlive()) source.Mute = false;
        _muted.Clear();
        Engine.Log.Info(watched ? "Rewarded video watched to its end." : $"Rewarded video closed after {Elapsed:0.0} s.");
        Destroy(GameObject);
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke(watched);
    }

    protected override void OnDestroy()
    {
        // Destroyed from outside while playing (the app is closing): leave the game as it was.
        if (_began && !HasEnded)
        {
            HasEnded = true;
            Time.TimeScale = _savedTimeScale;
            foreach (var source in _muted)
                if (source.IsAlive()) source.Mute = false;
        }
    }
}
