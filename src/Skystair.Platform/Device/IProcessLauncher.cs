using System.Diagnostics;

namespace Skystair.Platform.Device;

/// <summary>Starts an outside program; tests swap it so nothing is really started.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program and returns without waiting for it; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo startInfo);
}
