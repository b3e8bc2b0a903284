namespace Skystair.Services.Storage;

/// <summary>Request counts in fixed time windows, kept in the database so that every instance counts against one budget.</summary>
public interface IRateLimitStore
{
    /// <summary>
    /// Adds each entry's hits to its key's window and returns the window's totals, in the entries' order; with
    /// <paramref name="sweepBefore"/>, windows that started before it are deleted in the same go.
    /// </summary>
    Task<IReadOnlyList<long>> AddHitsAsync(IReadOnlyList<RateHits> hits, long? sweepBefore, CancellationToken cancellationToken);
}
