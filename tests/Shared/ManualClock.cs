namespace Skystair.TestKit;

/// <summary>A calendar clock in a test: it stands still until the test moves or sets it.</summary>
public sealed class ManualClock : TimeProvider
{
    public ManualClock(DateTimeOffset? start = null) => Now = start ?? DateTimeOffset.UtcNow;

    /// <summary>The time the clock shows.</summary>
    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>The time, for code that takes a clock as a function.</summary>
    public DateTimeOffset Read() => Now;

    public void Advance(TimeSpan by) => Now += by;

    public void Set(DateTimeOffset now) => Now = now;
}
