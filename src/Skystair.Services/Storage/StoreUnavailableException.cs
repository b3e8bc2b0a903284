namespace Skystair.Services.Storage;

/// <summary>The database failed twice in a row in a way that passes (restart, lost connection, busy file): answered 503 with Retry-After.</summary>
public sealed class StoreUnavailableException(Exception inner) : Exception("The database is unavailable for now.", inner);
