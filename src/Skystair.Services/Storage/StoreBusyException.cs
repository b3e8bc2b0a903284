namespace Skystair.Services.Storage;

/// <summary>The store's queue of writers is full: the request is answered 503 with Retry-After rather than held.</summary>
public sealed class StoreBusyException() : Exception("The database's write queue is full.");
