namespace Skystair.Services.Storage;

/// <summary>One row of a top list as the database ranks it.</summary>
public sealed record BoardRow(string PlayerId, long Rank, long Score);
