using Skystair.Services.Leaderboards;

namespace Skystair.Services.Hosting;

/// <summary>The configuration section "Leaderboards".</summary>
public sealed class LeaderboardSettings
{
    public const string Section = "Leaderboards";

    /// <summary>
    /// Takes old-style reports that carry only a number, unchecked (a private server of friends with older
    /// games); off by default, so every score on the board comes from a run the rules replayed.
    /// </summary>
    public bool AcceptUnverified { get; set; }

    /// <summary>Boards declared in the settings (<c>Leaderboards:Boards:0:Id</c> ...), besides those of <c>leaderboards.json</c>.</summary>
    public List<BoardDeclaration> Boards { get; set; } = [];
}
