using System.Collections.Concurrent;
using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// Fixed windows of requests per key, aligned to the clock so that every instance means the same window, counted
/// in the database when the store is one that instances share (<see cref="IRateLimitStore"/>: PostgreSQL; a SQLite
/// file has one service process, whose memory is the whole count). <see cref="TryTake"/> decides in memory
/// from the totals of the last sync (every <see cref="SyncInterval"/>) plus this instance's hits since, so a
/// request never waits for the database; an instance can run ahead of the others by one sync's hits at most.
/// A key's entry lives for its window only: nothing grows with the number of keys ever seen.
/// </summary>
public sealed class RateLimitsCounter : IAsyncDisposable
{
    public static readonly TimeSpan SyncInterval = TimeSpan.FromSeconds(1);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly IRateLimitStore? _store;
    private readonly TimeProvider _clock;
    private readonly long _windowMilliseconds;
    private readonly ILogger? _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _syncing;
    private long _sweptBefore;

    public RateLimitsCounter(IRateLimitStore? store, TimeProvider clock, TimeSpan window, ILogger? log = null)
    {
        _store = store;
        _clock = clock;
        _windowMilliseconds = Math.Max(1000, (long)window.TotalMilliseconds);
        _log = log;
        // Without a store the loop still drops past windows' keys.
        _syncing = Task.Run(SyncLoopAsync);
    }

    /// <summary>Keys with an entry in memory now (the current window's).</summary>
    public int Entries => _entries.Count;

    /// <summary>The key under which <paramref name="kind"/> of <paramref name="raw"/> is counted: a hash, as install ids and tokens are stored.</summary>
    public static string Key(string kind, string raw) => Secrets.Hash(kind + "\n" + raw);

    /// <summary>One hit for the key; false (nothing counted) when the window's budget of <paramref name="permits"/> is spent.</summary>
    public bool TryTake(string key, int permits)
    {
        var window = Window();
        while (true)
        {
            var entry = _entries.GetOrAdd(key, _ => new Entry());
            lock (entry)
            {
                // Dropped by a sync a moment ago: its hits would never be sent.
                if (entry.Dropped) continue;
                if (entry.Window != window) (entry.Window, entry.Known, entry.Pending) = (window, 0, 0);
                if (entry.Known + entry.Pending >= permits) return false;
                entry.Pending++;
                return true;
            }
        }
    }

    /// <summary>
    /// Sends this instance's hits since the last sync and takes back the totals of every key used in this window;
    /// entries of past windows are dropped, and past windows' rows swept from the database once a window.
    /// </summary>
    public async Task SyncAsync(CancellationToken cancellationToken)
    {
        var window = Window();
        var batch = new List<(Entry Entry, long Sent)>();
        var hits = new List<RateHits>();
        foreach (var (key, entry) in _entries)
        {
            lock (entry)
            {
                if (entry.Window != window)
                {
                    entry.Dropped = true;
                    _entries.TryRemove(new KeyValuePair<string, Entry>(key, entry));
                    continue;
                }
                batch.Add((entry, entry.Pending));
                hits.Add(new RateHits(key, window, entry.Pending));
            }
        }
        long? sweep = _sweptBefore < window ? window : null;
        if (_store is null || (hits.Count == 0 && sweep is null)) return;
        var totals = await _store.AddHitsAsync(hits, sweep, cancellationToken);
        if (sweep is { } swept) _sweptBefore = swept;
        for (var i = 0; i < batch.Count; i++)
        {
            var (entry, sent) = batch[i];
            lock (entry)
            {
                if (entry.Window != window) continue;
                entry.Pending -= sent;
                entry.Known = totals[i];
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try { await _syncing; } catch (OperationCanceledException) { }
        _stop.Dispose();
    }

    private long Window()
    {
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        return now - now % _windowMilliseconds;
    }

    private async Task SyncLoopAsync()
    {
        using var timer = new PeriodicTimer(SyncInterval);
        while (await timer.WaitForNextTickAsync(_stop.Token))
        {
            try
            {
                await SyncAsync(_stop.Token);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The limits go on from memory; the next sync sends what this one could not.
                _log?.LogWarning("Rate-limit counts could not be shared: {Error}", e.Message);
            }
        }
    }

    private sealed class Entry
    {
        public long Window = -1;
        public long Known;
        public long Pending;
        public bool Dropped;
    }
}
