namespace Skystair.Engine.Services;

/// <summary>What a watched rewarded video says it pays; the game decides the real payout itself.</summary>
public sealed class VideoReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
