using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Platform.Analytics;
using Skystair.Platform.CrashReports;
using Skystair.Platform.Device;
using Skystair.Platform.Logging;
using Skystair.Engine.Core;
using Skystair.Desktop.Services;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Wires the game for the desktop: data folder, log, crash reports, settings, preferences, device and the
/// outside services, then runs the loop headless or in a window until the app quits or the script ends.
/// </summary>
public static class DesktopHost
{
    public const float HeadlessStep = 1f / 60f;

    public static int Run(CommandLineOptions options)
    {
        // Made while the window opens; the game stays silent until it is ready.
        Skystair.Game.Audio.SoundClips.PrepareMusicInBackground();
        var dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Skystair: cannot use the data folder '{dataDir}': {e.Message}");
            return ExitCodes.BadOptions;
        }

        using var log = new FileLog(dataDir);
        var crashes = new LocalCrashReportingService(dataDir, log);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(log, crashes, e.ExceptionObject as Exception);

        List<ScriptCommand>? script = null;
        if (options.Script is not null)
        {
            try
            {
                script = ScriptCommand.Parse(options.Script == "-" ? ReadAllLines(Console.In) : File.ReadAllLines(options.Script));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Skystair: cannot read the script '{options.Script}': {e.Message}");
                return ExitCodes.BadOptions;
            }
        }

        try
        {
            log.Info($"Skystair starts; data folder {dataDir}.");
            var settings = AppSettings.ForDataFolder(dataDir, log);
            var window = options.Headless ? null : new WindowHost(options, dataDir, log);
            var engine = new GameEngine(new EngineOptions
            {
                Backend = window?.Backend ?? new HeadlessBackend(),
                Log = log,
                Preferences = new JsonFilePreferences(dataDir, log, countKeys: PlayerCounts.Keys),
                Device = DesktopDevice.FromSettings(settings, log, options.Language),
                Audio = window?.Audio,
                Seed = options.Seed,
                HttpTimeout = TimeSpan.FromSeconds(Math.Clamp(settings.GetDouble("HttpTimeoutSeconds", 10), 1, 120)),
            });
            RegisterServices(engine, settings, dataDir, log, crashes);
            using var gameService = GameServiceSetup.Register(engine, settings, dataDir, log);
            ReportHookFailures(engine, crashes);
            SkystairApp.Start(engine);

            var runner = script is null ? null : new ScriptRunner(engine, script, window is null ? null : window.Screenshot,
                () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
            var result = window is null ? RunHeadless(engine, runner) : window.Run(engine, runner);
            engine.Preferences.Commit(); // at quit: whatever changed since the last frame's commit
            engine.Physics.Dispose();
            if (runner?.Status == ScriptStatus.Failed)
            {
                Console.Error.WriteLine($"Skystair: script {runner.Failure}");
                return ExitCodes.ScriptFailed;
            }
            log.Info("Skystair ends.");
            return result;
        }
        catch (Exception e)
        {
            ReportCrash(log, crashes, e);
            return ExitCodes.Crash;
        }
    }

    private static void RegisterServices(GameEngine engine, AppSettings settings, string dataDir, ILog log, LocalCrashReportingService crashes)
    {
        engine.Services.Register(settings);
        engine.Services.Register<IEventAnalyticsBackend>(new JsonlEventBackend(dataDir, log));
        engine.Services.Register<IUsageStatsBackend>(new LocalUsageStatsBackend(dataDir, log));
        engine.Services.Register<ICrashReportingService>(crashes);
    }

    /// <summary>
    /// A failure inside game code is logged by the engine and the game goes on; each distinct one (same
    /// place, same kind) also leaves one non-fatal report, so a fault repeated every frame writes one file.
    /// </summary>
    private static void ReportHookFailures(GameEngine engine, LocalCrashReportingService crashes)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        engine.ExceptionReported += (e, context) =>
        {
            if (reported.Count < 100 && reported.Add(context + "|" + e.GetType().FullName)) crashes.ReportNonFatal(e);
        };
    }

    /// <summary>Without a window: a fixed step of real time per frame, as fast as the machine allows.</summary>
    private static int RunHeadless(GameEngine engine, ScriptRunner? runner)
    {
        runner?.AfterFrame();
        while (!engine.Device.QuitRequested && (runner is null || runner.Status == ScriptStatus.Running))
        {
            engine.RunFrame(HeadlessStep);
            runner?.AfterFrame();
        }
        return ExitCodes.Success;
    }

    private static void ReportCrash(ILog log, LocalCrashReportingService crashes, Exception? e)
    {
        if (e is null) return;
        var path = crashes.WriteFatalReport(e);
        log.Error($"Crash: {e.GetType().Name}: {e.Message}" + (path is null ? "" : $" (report {path})"));
    }

    private static IEnumerable<string> ReadAllLines(TextReader reader)
    {
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
