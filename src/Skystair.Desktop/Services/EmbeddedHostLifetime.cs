using Microsoft.Extensions.Hosting;

namespace Skystair.Desktop.Services;

/// <summary>
/// The embedded service's host lifetime: none of its own. The default one takes over Ctrl+C and SIGTERM,
/// which would keep the game from quitting on them; the game stops the service itself when it ends.
/// </summary>
public sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
