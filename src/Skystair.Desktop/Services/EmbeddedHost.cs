using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skystair.Engine.Core;
using Skystair.Services.Hosting;

namespace Skystair.Desktop.Services;

/// <summary>
/// The embedded service's web host. Only this type names ASP.NET Core, so its assemblies load when the service
/// starts, not when the game registers it before the first frame.
/// </summary>
internal sealed class EmbeddedHost
{
    private readonly WebApplication _app;

    private EmbeddedHost(WebApplication app) => _app = app;

    /// <summary>Builds the service on 127.0.0.1 at a free port with its data in <paramref name="folder"/>; not started yet.</summary>
    public static async Task<EmbeddedHost> CreateAsync(string folder, ILog log) =>
        new(await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0", "--" + ServiceSettings.DataDirKey, folder], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new GameLogProvider(log));
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        }));

    /// <summary>Starts listening; returns the address it listens on.</summary>
    public async Task<Uri> StartAsync()
    {
        await _app.StartAsync();
        return new Uri(_app.Urls.First());
    }

    /// <summary>Stops, waiting a little for requests in flight.</summary>
    public void Stop()
    {
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1)))
            _app.StopAsync(patience.Token).Wait(TimeSpan.FromSeconds(2));
        _app.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
    }
}
