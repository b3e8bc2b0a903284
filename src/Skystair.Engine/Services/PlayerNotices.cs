using System.Collections.Concurrent;

namespace Skystair.Engine.Services;

/// <summary>
/// Things the player must be told once that happen below the game (the local leaderboard started afresh):
/// any thread posts a text key, the game's message strip takes each in turn.
/// </summary>
public sealed class PlayerNotices
{
    private readonly ConcurrentQueue<string> _keys = new();

    /// <summary>Queues the text key of a message for the strip.</summary>
    public void Post(string textKey) => _keys.Enqueue(textKey);

    /// <summary>The oldest message not shown yet.</summary>
    public bool TryPeek(out string textKey) => _keys.TryPeek(out textKey!);

    /// <summary>Marks the oldest message shown.</summary>
    public void Shown() => _keys.TryDequeue(out _);
}
