namespace Skystair.Services.Storage;

/// <summary>The database refused a name: another player's name looks the same.</summary>
public sealed class NameTakenException(Exception inner) : Exception("Another player's name looks the same.", inner);
