using Microsoft.AspNetCore.RateLimiting;
using Skystair.Contracts;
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
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.Limits.MaxRequestBodySize = ServiceLimits.MaximumRequestBodyBytes;
            options.AddServerHeader = false;
        });
        builder.Services.AddProblemDetails();
        builder.Services.AddSingleton(provider => ServiceSettings.From(provider.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(RateLimitSettings.Section).Get<RateLimitSettings>() ?? new RateLimitSettings());
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(LeaderboardSettings.Section).Get<LeaderboardSettings>() ?? new LeaderboardSettings());
        // One clock for issue times and their checks; tests put a manual one in its place.
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<RateLimiterOptions>().Configure<RateLimitSettings>(RateLimits.AddPolicies);
        builder.Services.AddSingleton<IGameStore>(provider => CreateStore(provider.GetRequiredService<ServiceSettings>()));
        builder.Services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(HouseAdSettings.Section).Get<HouseAdSettings>() ?? new HouseAdSettings());
        builder.Services.AddSingleton(provider =>
            new CampaignCatalog(provider.GetRequiredService<ServiceSettings>().DataDirectory, provider.GetRequiredService<ILogger<CampaignCatalog>>()));
        // Last, so that a host can add configuration or replace any of the above.
        configure?.Invoke(builder);

        var app = builder.Build();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        app.MapGet("/healthz", async (IGameStore store, HttpContext context) =>
        {
            await store.PingAsync(context.RequestAborted);
            return Results.Ok(new { status = "ok" });
        });
        PlayerEndpoints.Map(app);
        RunEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        HouseAdEndpoints.Map(app);

        await app.Services.GetRequiredService<IGameStore>().MigrateAsync(cancellationToken);
        var settings = app.Services.GetRequiredService<ServiceSettings>();
        app.Logger.LogInformation("Storage: {Storage}", settings.PostgresConnectionString is null ? "SQLite in " + settings.DataDirectory : "PostgreSQL");
        return app;
    }

    private static IGameStore CreateStore(ServiceSettings settings) =>
        settings.PostgresConnectionString is { } postgres
            ? new PostgresGameStore(postgres)
            : new SqliteGameStore(Path.Combine(settings.DataDirectory, SqliteGameStore.FileName));
}
