namespace Skystair.Desktop.Audio;

/// <summary>
/// While there is no sound device, tries to open one again every <see cref="Period"/> (a headset plugged in, a
/// sound server started after the game), on a worker so a slow or failing open never holds up a frame. At most
/// one try is under way at a time; once one succeeds no more are made.
/// </summary>
public sealed class AudioDeviceRetry
{
    public static readonly TimeSpan DefaultPeriod = TimeSpan.FromSeconds(3);

    private readonly Func<bool> _tryOpen;
    private readonly Action<Action> _runInBackground;
    private readonly object _gate = new();
    private double _nextTry;
    private bool _trying;
    private bool _opened;
    private bool _reported;
    private bool _stopped;

    /// <param name="tryOpen">Opens the device; true when it is open now. Called on a worker, never twice at once.</param>
    /// <param name="now">Seconds on a steady clock when the device was found missing.</param>
    /// <param name="runInBackground">Runs a try off the caller's thread; default a thread-pool task.</param>
    public AudioDeviceRetry(Func<bool> tryOpen, double now, TimeSpan? period = null, Action<Action>? runInBackground = null)
    {
        _tryOpen = tryOpen;
        Period = period ?? DefaultPeriod;
        _runInBackground = runInBackground ?? (work => Task.Run(work));
        _nextTry = now + Period.TotalSeconds;
    }

    public TimeSpan Period { get; }

    /// <summary>Tries made so far.</summary>
    public int Tries { get; private set; }

    /// <summary>
    /// Called once a frame: starts a try when one is due. True exactly once, in the first call after a try
    /// opened the device; the caller then uses it.
    /// </summary>
    public bool Poll(double now)
    {
        lock (_gate)
        {
            if (_stopped) return false;
            if (_opened && !_reported)
            {
                _reported = true;
                return true;
            }
            if (_opened || _trying || now < _nextTry) return false;
            _trying = true;
            _nextTry = now + Period.TotalSeconds;
            Tries++;
        }
        _runInBackground(Try);
        return false;
    }

    /// <summary>No tries after this; waits for one under way, and says whether it left the device open (to be closed).</summary>
    public bool Stop()
    {
        lock (_gate)
        {
            _stopped = true;
            while (_trying) Monitor.Wait(_gate);
            return _opened && !_reported;
        }
    }

    private void Try()
    {
        var opened = false;
        try
        {
            opened = _tryOpen();
        }
        catch (Exception)
        {
            // A failing open is one more silent try; the next is due a period later.
        }
        lock (_gate)
        {
            _trying = false;
            _opened = opened;
            Monitor.PulseAll(_gate);
        }
    }
}
