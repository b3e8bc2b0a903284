using System.Data.Common;

namespace Skystair.Services.Storage;

/// <summary>
/// A writer's place and the connection it writes on. Disposing gives the place back and closes the connection
/// unless the store keeps it for the next writer.
/// </summary>
public sealed class WriteLease(DbConnection connection, bool ownsConnection, IDisposable? place) : IAsyncDisposable
{
    private int _disposed;

    public DbConnection Connection { get; } = connection;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            if (ownsConnection) await Connection.DisposeAsync();
        }
        finally
        {
            place?.Dispose();
        }
    }
}
