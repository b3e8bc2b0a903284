namespace Skystair.Game.Leaderboard;

/// <summary>
/// When to try a failed call to the game service again: the wait doubles with each failure from
/// <see cref="FirstSeconds"/> up to <see cref="MaximumSeconds"/>, and each wait is drawn between half and all of
/// it, so many games that lost the service at one moment do not all come back at the same one. Times are the
/// engine's real time in seconds; nothing is due until a failure, so there is never a loop of tries.
/// </summary>
public sealed class RetryBackoff(Func<double> random, double firstSeconds = RetryBackoff.FirstSeconds, double maximumSeconds = RetryBackoff.MaximumSeconds)
{
    public const double FirstSeconds = 2;
    public const double MaximumSeconds = 300;

    /// <summary>Failures since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>When the next try is due, or null when none is (no failure since the last success).</summary>
    public double? DueAt { get; private set; }

    /// <summary>A try failed at <paramref name="now"/>: the next is due after the next, longer, wait.</summary>
    public void Failed(double now)
    {
        Failures++;
        var ceiling = Math.Min(maximumSeconds, firstSeconds * Math.Pow(2, Math.Min(Failures - 1, 30)));
        DueAt = now + ceiling * (0.5 + 0.5 * Math.Clamp(random(), 0, 1));
    }

    /// <summary>A try is due at once, before any failure (work found waiting at the start).</summary>
    public void DueNow(double now)
    {
        if (DueAt is null && Failures == 0) DueAt = now;
    }

    /// <summary>A try worked: the next failure starts from the first wait again.</summary>
    public void Succeeded()
    {
        Failures = 0;
        DueAt = null;
    }

    /// <summary>Whether a try is due at <paramref name="now"/>; taking it clears the due time until the next failure.</summary>
    public bool TakeDue(double now)
    {
        if (DueAt is not { } due || now < due) return false;
        DueAt = null;
        return true;
    }
}
