namespace Skystair.Platform.GameService;

/// <summary>
/// Where the game service answers: known at once for a configured server, or once the embedded one has
/// started on its background thread. Thread-safe; the waiting callbacks run on the thread that settles it.
/// </summary>
/// <param name="demanded">
/// Called once, the first time anyone asks for the address (reads it, asks whether it is settled, or waits for
/// it): an embedded service starts then, not before anything needs it.
/// </param>
public sealed class GameServiceAddress(Action? demanded = null)
{
    private readonly object _gate = new();
    private readonly List<Action<Uri?>> _waiting = [];
    private bool _settled;
    private Uri? _address;
    private Action? _demanded = demanded;

    private void Demand() => Interlocked.Exchange(ref _demanded, null)?.Invoke();

    public static GameServiceAddress Of(Uri address)
    {
        var known = new GameServiceAddress();
        known.SetReady(address);
        return known;
    }

    /// <summary>The address, or null while unknown or after the service failed to start.</summary>
    public Uri? Current
    {
        get
        {
            Demand();
            lock (_gate) return _address;
        }
    }

    /// <summary>True once the address is known or known never to come.</summary>
    public bool IsSettled
    {
        get
        {
            Demand();
            lock (_gate) return _settled;
        }
    }

    /// <summary>Why there is no address, once that is settled.</summary>
    public string? FailureReason { get; private set; }

    public void SetReady(Uri address) => Settle(address ?? throw new ArgumentNullException(nameof(address)), null);

    public void SetFailed(string reason) => Settle(null, reason);

    /// <summary>Calls <paramref name="callback"/> with the address (null: none will come), at once if settled.</summary>
    public void WhenSettled(Action<Uri?> callback)
    {
        Demand();
        Uri? address;
        lock (_gate)
        {
            if (!_settled)
            {
                _waiting.Add(callback);
                return;
            }
            address = _address;
        }
        callback(address);
    }

    private void Settle(Uri? address, string? reason)
    {
        Action<Uri?>[] waiting;
        lock (_gate)
        {
            if (_settled) return;
            _settled = true;
            _address = address;
            FailureReason = reason;
            waiting = [.. _waiting];
            _waiting.Clear();
        }
        foreach (var callback in waiting) callback(address);
    }
}
