namespace Skystair.Engine.Storage;

/// <summary>The whole numbers a preference may hold, both ends included.</summary>
public readonly record struct PreferenceRange(int Min, int Max)
{
    /// <summary>Coins, scores and counters: 0 or more.</summary>
    public static readonly PreferenceRange Count = new(0, int.MaxValue);

    public bool Contains(int value) => value >= Min && value <= Max;

    public override string ToString() => $"{Min} to {Max}";
}
