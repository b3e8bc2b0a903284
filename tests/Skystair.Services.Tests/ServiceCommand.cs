using System.Diagnostics;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

/// <summary>The service's own program run as a process with the given arguments, to its exit.</summary>
public static class ServiceCommand
{
    public static async Task<(int ExitCode, string Output, string Errors)> RunAsync(params IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameServiceApp).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The test's own environment must not choose a database for it.
        start.Environment.Remove("ConnectionStrings__Postgres");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A server would never exit by itself; the token only keeps a broken run from hanging the suite.
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(stuck.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("The service did not exit by itself.");
        }
        return (process.ExitCode, await output, await errors);
    }
}
