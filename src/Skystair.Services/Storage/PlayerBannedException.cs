namespace Skystair.Services.Storage;

/// <summary>A report reached the database after its player was banned: nothing was written, answered 403.</summary>
public sealed class PlayerBannedException() : Exception("The player was banned while the report was on its way.");
