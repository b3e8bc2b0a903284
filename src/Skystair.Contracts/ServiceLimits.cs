namespace Skystair.Contracts;

/// <summary>The limits the service enforces; the game's client checks the same ones before sending.</summary>
public static class ServiceLimits
{
    public const int MaximumNameLength = 20;
    public const long MaximumScore = 1_000_000;
    public const int MaximumTopCount = 100;
    public const int DefaultTopCount = 50;
    public const int MaximumProfileIds = 100;
    public const int MaximumRequestBodyBytes = 16 * 1024;
    public const int MinimumInstallIdLength = 16;
    public const int MaximumInstallIdLength = 64;
    public const int MaximumLeaderboardIdLength = 64;

    /// <summary>A score's metadata, counted as a reader counts characters (text elements).</summary>
    public const int MaximumMetadataLength = 64;

    /// <summary>How many rows above and below the player <c>around=me</c> reads at most.</summary>
    public const int MaximumAroundCount = 50;

    /// <summary>A score report carries its run (a 1,000-tile run is about 30 KB): this call alone may send up to 1 MiB.</summary>
    public const int MaximumScoreReportBodyBytes = 1024 * 1024;

    /// <summary>Run ids and player ids are at most this long.</summary>
    public const int MaximumIdLength = 64;
}
