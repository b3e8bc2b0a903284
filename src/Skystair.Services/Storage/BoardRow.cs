namespace Skystair.Services.Storage;

/// <summary>
/// One row of a board as the database ranks it, with whether its run is kept and was played offline, the
/// score's metadata, and its reach order (where a page after it starts).
/// </summary>
public sealed record BoardRow(string PlayerId, long Rank, long Score, bool HasRun, bool Offline, string? Metadata, long Reached)
{
    public RankCursor Cursor => new(Score, Reached);
}
