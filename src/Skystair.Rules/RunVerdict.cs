namespace Skystair.Rules;

/// <summary>
/// What the rules make of a recorded run: whether it reproduces, and the outcomes they give. When it does
/// not, <see cref="Reason"/> says why and <see cref="FailedTap"/> names the first tap (0-based) that the rules
/// do not reproduce, when the fault lies in one.
/// </summary>
public sealed record RunVerdict(
    bool Reproduced,
    int Score,
    int Coins,
    int BestStreak,
    bool GiftWon,
    bool ContinueTaken,
    double ClockSeconds,
    int? FailedTap,
    string? Reason);
