using System.Diagnostics;

namespace Skystair.Platform.Device;

/// <summary>Starts programs for real through <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo startInfo)
    {
        // Disposing the handle leaves the program running; the runtime reaps it when it exits.
        using var process = Process.Start(startInfo) ?? throw new InvalidOperationException($"{startInfo.FileName} did not start.");
    }
}
