using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>
/// A web server on a free loopback port whose answers the test writes: one handler for every path. It
/// records the paths asked for, in order.
/// </summary>
internal sealed class HouseAdServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private HouseAdServer(WebApplication app) => _app = app;

    public string BaseUrl => _app.Urls.Single().TrimEnd('/');

    public ConcurrentQueue<string> Paths { get; } = new();

    public Func<HttpContext, Task> Handler { get; set; } = context =>
    {
        context.Response.StatusCode = 404;
        return Task.CompletedTask;
    };

    public static async Task<HouseAdServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        HouseAdServer? server = null;
        app.Run(context =>
        {
            server!.Paths.Enqueue(context.Request.Path.Value ?? "");
            return server.Handler(context);
        });
        server = new HouseAdServer(app);
        await app.StartAsync();
        return server;
    }

    /// <summary>Answers the ad paths with <paramref name="adJson"/> and the picture path with a small PNG.</summary>
    public void ServeAd(Func<string, string> adJson, byte[]? picture = null) => Handler = async context =>
    {
        var path = context.Request.Path.Value ?? "";
        if (path.EndsWith("/click/", StringComparison.Ordinal))
        {
            context.Response.StatusCode = 204;
            return;
        }
        if (path.StartsWith("/pictures/", StringComparison.Ordinal))
        {
            context.Response.ContentType = "image/png";
            await context.Response.Body.WriteAsync(picture ?? TinyPng());
            return;
        }
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(adJson(BaseUrl));
    };

    public static string Ad(string baseUrl, string caption = "Puzzle Pier") =>
        $$"""{"caption": "{{caption}}", "image": "{{baseUrl}}/pictures/p.png", "url": "https://games.test/pier", "extra": 5}""";

    /// <summary>A 2 x 2 PNG drawn by the service's own writer.</summary>
    public static byte[] TinyPng() => Skystair.Services.HouseAds.PngWriter.Encode(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
