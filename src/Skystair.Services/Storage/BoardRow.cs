namespace Skystair.Services.Storage;

/// <summary>One row of a top list as the database ranks it, with whether its run is kept and was played offline.</summary>
public sealed record BoardRow(string PlayerId, long Rank, long Score, bool HasRun, bool Offline);
