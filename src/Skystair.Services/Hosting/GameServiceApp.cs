using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Skystair.Contracts;
using Skystair.Services.Admin;
using Skystair.Services.HouseAds;
using Skystair.Services.Leaderboards;
using Skystair.Services.Players;
using Skystair.Services.Runs;
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// Builds the game service: the same application whether it runs as its own process or inside the desktop game.
/// </summary>
public static class GameServiceApp
{
    /// <summary>
    /// Builds the application and brings its database schema up to date; the caller starts it.
    /// <paramref name="configure"/> may add configuration or replace logging before the build.
    /// </summary>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null, CancellationToken cancellationToken = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
            // Never the developer error page: errors are problem details without internals.
            EnvironmentName = Environments.Production,
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        ServiceLogging.Configure(builder);
        builder.Services.AddSingleton(provider => ServerLimitSettings.From(provider.GetRequiredService<IConfiguration>()));
        // Read when the server starts, so that configuration a host adds below counts too.
        builder.WebHost.ConfigureKestrel((context, options) =>
        {
            var server = ServerLimitSettings.From(context.Configuration);
            options.Limits.MaxRequestBodySize = ServiceLimits.MaximumRequestBodyBytes;
            options.Limits.MaxConcurrentConnections = server.MaxConnections > 0 ? server.MaxConnections : null;
            options.Limits.MaxConcurrentUpgradedConnections = options.Limits.MaxConcurrentConnections;
            options.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, server.KeepAliveSeconds));
            options.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, server.HeadersSeconds));
            options.AddServerHeader = false;
            var perAddress = new RateLimitsConnections(server.MaxConnectionsPerAddress, server.TrustedProxies.Select(System.Net.IPAddress.Parse).ToList());
            options.ConfigureEndpointDefaults(perAddress.Use);
        });
        // Strict JSON: a number must be a number ("500" is not 500) and a key may appear once.
        builder.Services.ConfigureHttpJsonOptions(options =>
        {
            options.SerializerOptions.NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict;
            options.SerializerOptions.AllowDuplicateProperties = false;
        });
        builder.Services.AddExceptionHandler<BusyStoreHandler>();
        MetricsEndpoints.AddServices(builder.Services);
        builder.Services.AddOptions<ForwardedHeadersOptions>().Configure<ServerLimitSettings>((options, server) =>
        {
            options.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Only the configured proxies: the defaults would trust any loopback peer.
            options.KnownProxies.Clear();
            options.KnownIPNetworks.Clear();
#pragma warning disable ASPDEPR005, CS0618 // the older list of networks may still be read beside the new one
            options.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005, CS0618
            foreach (var proxy in server.TrustedProxies)
                options.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
        });
        builder.Services.AddProblemDetails();
        builder.Services.AddSingleton(provider => ServiceSettings.From(provider.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(RateLimitSettings.Section).Get<RateLimitSettings>() ?? new RateLimitSettings());
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(LeaderboardSettings.Section).Get<LeaderboardSettings>() ?? new LeaderboardSettings());
        builder.Services.AddSingleton(provider => BoardCatalog.Load(provider.GetRequiredService<ServiceSettings>().DataDirectory,
            provider.GetRequiredService<LeaderboardSettings>().Boards));
        builder.Services.AddSingleton<PeriodSweep>();
        builder.Services.AddHostedService(provider => provider.GetRequiredService<PeriodSweep>());
        // One clock for issue times and their checks; tests put a manual one in its place.
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<RateLimiterOptions>().Configure<RateLimitSettings>(RateLimits.AddPolicies);
        builder.Services.AddSingleton<IGameStore>(provider => CreateStore(provider.GetRequiredService<ServiceSettings>(),
            provider.GetRequiredService<ServerLimitSettings>()));
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(HouseAdSettings.Section).Get<HouseAdSettings>() ?? new HouseAdSettings());
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(AccountSettings.Section).Get<AccountSettings>() ?? new AccountSettings());
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(AdminSettings.Section).Get<AdminSettings>() ?? new AdminSettings());
        builder.Services.AddSingleton(provider => new AdminGuard(AdminSettings.KeyFrom(provider.GetRequiredService<IConfiguration>()),
            provider.GetRequiredService<AdminSettings>(), provider.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<ClickLimits>();
        builder.Services.AddSingleton(provider =>
            new CampaignCatalog(provider.GetRequiredService<ServiceSettings>().DataDirectory, provider.GetRequiredService<ILogger<CampaignCatalog>>()));
        // Last, so that a host can add configuration or replace any of the above.
        configure?.Invoke(builder);

        var app = builder.Build();
        // With no proxy listed the middleware would trust every peer, so it runs only when some are.
        if (app.Services.GetRequiredService<ServerLimitSettings>().TrustedProxies.Count > 0) app.UseForwardedHeaders();
        MetricsEndpoints.UseMeasuring(app);
        SecurityHeaders.Use(app);
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        HealthEndpoints.Map(app);
        MetricsEndpoints.Map(app);
        PlayerEndpoints.Map(app);
        RunEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        HouseAdEndpoints.Map(app);
        AdminApi.Map(app);
        AdminPage.Map(app);

        // A broken board declaration stops the start here, with its reason, before anything listens.
        app.Services.GetRequiredService<BoardCatalog>();
        var settings = app.Services.GetRequiredService<ServiceSettings>();
        try
        {
            await app.Services.GetRequiredService<IGameStore>().MigrateAsync(cancellationToken);
            await NameKeyBackfill.RunAsync(app.Services.GetRequiredService<IGameStore>(), cancellationToken);
        }
        catch (Exception e) when (settings.PostgresConnectionString is not null && StartRefusal.IsDatabaseFailure(e))
        {
            await app.DisposeAsync();
            throw new StartRefusedException(StartRefusal.Describe(e, settings.PostgresConnectionString), e);
        }
        app.Logger.LogInformation("Storage: {Storage}", settings.PostgresConnectionString is null ? "SQLite in " + settings.DataDirectory : "PostgreSQL");
        return app;
    }

    private static IGameStore CreateStore(ServiceSettings settings, ServerLimitSettings server) =>
        settings.PostgresConnectionString is { } postgres
            ? new PostgresGameStore(postgres)
            : new SqliteGameStore(Path.Combine(settings.DataDirectory, SqliteGameStore.FileName), server.WriteQueue);
}
