using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skystair.Services.Hosting;

namespace Skystair.ServiceBench;

/// <summary>
/// The floor the service is measured against: an ASP.NET Core endpoint with the service's Kestrel settings that
/// answers a small JSON object and does nothing else, in a process of its own as the service is.
/// </summary>
public static partial class BareEndpoint
{
    public const string Path = "/bare";

    /// <summary>Runs the endpoint in this process until it is stopped (the bench's <c>bare</c> mode).</summary>
    public static async Task ServeAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var server = new ServerLimitSettings();
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.Limits.MaxConcurrentConnections = server.MaxConnections;
            options.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(server.KeepAliveSeconds);
            options.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(server.HeadersSeconds);
            options.AddServerHeader = false;
        });
        var app = builder.Build();
        app.MapGet(Path, () => Results.Ok(new BareAnswer("bare", 1)));
        await app.RunAsync();
    }

    /// <summary>Starts the bench's own executable in <c>bare</c> mode and waits until it listens.</summary>
    public static async Task<(Process Process, Uri BaseAddress)> StartAsync()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { typeof(BareEndpoint).Assembly.Location, "bare", "--urls", "http://127.0.0.1:0" }) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(30))) != listening.Task)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The bare endpoint did not start.");
        }
        return (process, await listening.Task);
    }

    private sealed record BareAnswer(string Name, int Value);

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
