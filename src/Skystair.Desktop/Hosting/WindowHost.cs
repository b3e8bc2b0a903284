using Skystair.Engine.Audio;
using Skystair.Engine.Hosting;
using Skystair.Game.Automation;

namespace Skystair.Desktop.Hosting;

/// <summary>The game in a Raylib window: backend, audio out, the loop, input mapping and screenshots.</summary>
public sealed class WindowHost
{
    public WindowHost(CommandLineOptions options, string dataDir, ILog log)
    {
        Options = options;
        DataDir = dataDir;
        Log = log;
        Backend = new HeadlessBackend();
    }

    public CommandLineOptions Options { get; }
    public string DataDir { get; }
    public ILog Log { get; }
    public IBackend Backend { get; }
    public IAudioOutput? Audio => null;

    /// <summary>Saves the window's picture as PNG; false when it could not be written.</summary>
    public bool Screenshot(string file) => false;

    public int Run(GameEngine engine, ScriptRunner? runner)
    {
        Log.Error("The window is not available in this build; run with --headless.");
        return ExitCodes.Crash;
    }
}
