/*
 * Runs the service DLL under dotnet and learns which port it got by watching its standard output
 * for the "Now listening on" line. StartAsync races that line against the process ending and a
 * 30-second delay, and hands out an instance only when the line wins. The caller then talks to
 * BaseAddress and disposes the instance, which kills the process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skystair.TestKit;

/// <summary>The service as its own process (the built Skystair.Services.dll) on a free loopback port.</summary>
public sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServiceProcess> StartAsync(string dataDir, string? postgres, IDictionary<string, string>? settings = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Skystair.Services.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir }) start.ArgumentList.Add(arg);
        // The connection string travels in the environment, not on a command line anyone can list.
        if (postgres is not null) start.Environment["ConnectionStrings__Postgres"] = postgres;
        // Environment variable names carry "__" where configuration keys have ":", so
        // "HouseAds:AdminKey" is passed as "HouseAds__AdminKey".
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) start.Environment[key.Replace(":", "__")] = value;

        var process = Process.Start(start)!;
        // Asynchronous continuations keep the rest of StartAsync from running inside the output
        // handler that sets the result.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Output and error lines can arrive on different threads, so they share a concurrent
        // queue; its text goes into the failure message.
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            output.Enqueue(e.Data);
            var match = ListeningLine().Match(e.Data);
            if (match.Success) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Watching for the exit as well lets a service that dies early fail at once instead of
        // after the full delay.
        var finished = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (finished != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The service did not start:\n" + string.Join('\n', output));
        }
        return new ServiceProcess(process, await listening.Task);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill only asks for the end; waiting means the process is gone before the caller
            // removes its data folder.
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
