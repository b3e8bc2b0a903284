namespace Skystair.Services.Leaderboards;

/// <summary>How long a board's standings last before it starts again empty; periods are UTC days and weeks.</summary>
public enum BoardPeriod
{
    AllTime = 0,
    Daily = 1,
    /// <summary>Weeks start on Monday, 00:00 UTC.</summary>
    Weekly = 2,
}
