using Skystair.Desktop.Audio;
using Skystair.Desktop.Services;
using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Platform.Ads;
using Skystair.Platform.Analytics;
using Skystair.Platform.CrashReports;
using Skystair.Platform.Device;
using Skystair.Platform.Hosting;
using Skystair.Platform.Logging;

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
        ReplayRequest? replay = null;
        if (options.Replay is { } replayFile)
        {
            var verdict = ReplayCheck.Run(replayFile, out var record);
            if (verdict is not null) return verdict.Value;
            // Headless, the check is the whole job: the score is printed and nothing else runs.
            if (options.Headless) return ExitCodes.Success;
            replay = new ReplayRequest(record!, null);
        }
        if (!options.Headless && (DisplayCheck.Missing() ?? DisplayCheck.Unreachable()) is { } noDisplay) return Refuse(noDisplay);
        // Asked before any worker starts: Xlib calls made beside the starting game's threads crashed it now and then.
        var screen = options.Headless ? null : ScreenSize.OfX11Display(Environment.GetEnvironmentVariable("DISPLAY"));

        // Made while the window opens: the skin pictures, the wordmark, the physics warm-up (the tune once the
        // sound device is open, see StartGame).
        SkystairApp.PrepareInBackground(Path.Combine(AppContext.BaseDirectory, "Assets"));
        DesktopFolders folders;
        try
        {
            folders = DesktopFolders.Resolve(options.DataDir);
        }
        catch (DataFolderUnavailableException e)
        {
            return Refuse(e.Message);
        }
        var dataDir = folders.Data;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot use the data folder '{dataDir}': {e.Message}");
        }
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var refusal);
        if (folderLock is null) return Refuse(refusal!);
        // Under the lock, before the log opens: the log itself may be one of the files that move.
        var moved = FolderMove.Run(folders);

        List<ScriptCommand>? script = null;
        if (options.Script is not null)
        {
            try
            {
                script = ScriptCommand.Parse(ScriptSource.Read(options.Script));
            }
            catch (ScriptSourceException e)
            {
                return Refuse(e.Message);
            }
        }

        using var log = new FileLog(folders.State);
        var crashes = new LocalCrashReportingService(folders.State, log);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(log, crashes, e.ExceptionObject as Exception);

        try
        {
            log.Info(BuildInfo.Line);
            log.Info(folders.InOneFolder ? $"Skystair starts; data folder {dataDir}."
                : $"Skystair starts; data folder {dataDir}, log and crash reports in {folders.State}, settings in {folders.Config}.");
            if (moved.Info is { } movedLine) log.Info(movedLine);
            if (moved.Warning is { } notMoved) log.Warning(notMoved);
            RaylibMessages.Install(log.FileOnly);
            AlsaMessages.Install(log.FileOnly);
            foreach (var note in folderLock.Notes) log.Warning(note);
            if (folderLock.PreviousOwner is { } stale) log.Info($"The data folder's lock of process {stale}, which ended without releasing it, is taken over.");
            var settings = AppSettings.ForDataFolder(folders.Config, log);
            // The sound device, the engine, its services and the first scene need no window: they are made on
            // a worker while the main thread opens the window, and handed over once both are done.
            var starting = Task.Run(() => StartGame(options, settings, dataDir, log, crashes, replay));
            WindowHost? window;
            try
            {
                // The fonts are looked for while the window opens, not after: the first frame draws text.
                window = options.Headless ? null : new WindowHost(options, folders, log, Text.TextWarmUp.Start(log), screen);
            }
            catch (WindowUnavailableException e)
            {
                log.Error(e.Message);
                StopStarted(starting);
                return Refuse(e.Message);
            }
            var (engine, started, audio) = starting.GetAwaiter().GetResult();
            using var gameService = started;
            engine.MakeCurrent();
            if (window is not null)
            {
                engine.Backend = window.Backend;
                DisplayLoss.Install(display => EndOnLostDisplay(display, window, engine, log, crashes, folderLock));
            }

            var runner = script is null ? null : new ScriptRunner(engine, script, window is null ? null : window.Screenshot,
                () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
            var result = window is null || audio is null
                ? RunHeadless(engine, gameService, runner)
                // The embedded game service may start once the first picture is on screen.
                : window.Run(engine, audio, runner, gameService.StartEmbedded);
            // Reports sent in the last frames (a house-ad click) get a moment to reach their service.
            engine.Http.WaitForArrivals(TimeSpan.FromSeconds(2));
            engine.Preferences.Flush(); // at quit: whatever is not on disk yet, a failed save tried once more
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

    /// <summary>The sound device (none headless), the engine with its services, the game started on it (its first scene loaded).</summary>
    private static (GameEngine Engine, GameServiceSetup GameService, RaylibAudioOutput? Audio) StartGame(CommandLineOptions options,
        AppSettings settings, string dataDir, ILog log, LocalCrashReportingService crashes, ReplayRequest? replay)
    {
        var audio = options.Headless ? null : new RaylibAudioOutput(log);
        SkystairApp.PrepareMusic(audible: audio?.IsAvailable == true);
        var engine = new GameEngine(new EngineOptions
        {
            Backend = new HeadlessBackend(),
            Log = log,
            Preferences = new JsonFilePreferences(dataDir, log, ranges: PrefRanges.All),
            // Headless runs are tests and automation: they record what they would open and open nothing.
            Device = DesktopDevice.FromSettings(settings, log, options.Language, openForReal: !options.Headless),
            Audio = audio,
            Seed = options.Seed,
            DataFolder = dataDir,
            WallClock = options.Date is { } date ? new DateOfClock(date) : null,
            HttpTimeout = TimeSpan.FromSeconds(settings.GetDouble("HttpTimeoutSeconds", 10, 1, 120)),
        });
        ControlsFile.Attach(engine, dataDir, log); // before the first scene: its particles and panels follow the choices
        RegisterServices(engine, settings, dataDir, log, crashes);
        RegisterVideoServices(engine, settings, options.Ads);
        var gameService = GameServiceSetup.Register(engine, settings, dataDir, log);
        try
        {
            ReportHookFailures(engine, crashes);
            if (replay is not null) AppState.For(engine).Run.PendingReplay = replay;
            SkystairApp.Start(engine);
            // The splash's one frame draws nothing and only hands over to the game scene: run here, its build
            // happens while the window opens instead of in the window's first frame.
            if (!options.Headless) engine.RunFrame(0f);
            return (engine, gameService, audio);
        }
        catch
        {
            gameService.Dispose();
            audio?.Dispose();
            throw;
        }
    }

    /// <summary>The game was being started beside a window that could not open: wait for it and let it go.</summary>
    private static void StopStarted(Task<(GameEngine Engine, GameServiceSetup GameService, RaylibAudioOutput? Audio)> starting)
    {
        try
        {
            var (engine, gameService, audio) = starting.GetAwaiter().GetResult();
            audio?.Dispose();
            gameService.Dispose();
            engine.Physics.Dispose();
        }
        catch (Exception)
        {
            // It failed on its own; the refusal is what the user sees.
        }
    }

    /// <summary>One line on stderr for input the game cannot run with; exit code 2.</summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"Skystair: {message}");
        return ExitCodes.BadOptions;
    }

    private static void RegisterServices(GameEngine engine, AppSettings settings, string dataDir, ILog log, LocalCrashReportingService crashes)
    {
        engine.Services.Register(settings);
        engine.Services.Register<IEventAnalyticsBackend>(new JsonlEventBackend(dataDir, log));
        engine.Services.Register<IUsageStatsBackend>(new LocalUsageStatsBackend(dataDir, log));
        engine.Services.Register<ICrashReportingService>(crashes);
    }

    /// <summary>The two simulated rewarded-video services, sharing one player, behaving as <c>--ads</c> says.</summary>
    private static void RegisterVideoServices(GameEngine engine, AppSettings settings, AdsMode mode)
    {
        var behaviour = mode switch
        {
            AdsMode.Close => VideoBehaviour.Close,
            AdsMode.None => VideoBehaviour.None,
            AdsMode.Fallback => VideoBehaviour.Fallback,
            AdsMode.FallbackSkip => VideoBehaviour.FallbackSkip,
            _ => VideoBehaviour.Watch,
        };
        var player = new VideoPlayer(engine);
        engine.Services.Register<IRewardedVideoService>(new DesktopRewardedVideoService(engine, player, behaviour));
        engine.Services.Register<IFallbackVideoService>(new DesktopFallbackVideoService(player, behaviour, settings.Get("RewardedTag"), engine.Log));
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
    private static int RunHeadless(GameEngine engine, GameServiceSetup gameService, ScriptRunner? runner)
    {
        gameService.StartEmbedded();
        runner?.AfterFrame();
        while (!engine.Device.QuitRequested && (runner is null || runner.Status == ScriptStatus.Running))
        {
            engine.RunFrame(HeadlessStep);
            runner?.AfterFrame();
        }
        return ExitCodes.Success;
    }

    /// <summary>
    /// The display is gone and the process ends within this call: the player's data goes to disk first, then a
    /// crash report. Nothing here may touch the window or the sound device.
    /// </summary>
    private static void EndOnLostDisplay(string display, WindowHost window, GameEngine engine, FileLog log, LocalCrashReportingService crashes, DataFolderLock folderLock)
    {
        engine.Preferences.Flush();
        window.SavePlacement();
        ReportCrash(log, crashes, new DisplayLostException(display));
        Console.Error.WriteLine($"Skystair: the display '{display}' went away; the game ends (progress saved)");
        log.Dispose();
        folderLock.Dispose();
    }

    private static void ReportCrash(ILog log, LocalCrashReportingService crashes, Exception? e)
    {
        if (e is null) return;
        var path = crashes.WriteFatalReport(e);
        log.Error($"Crash: {e.GetType().Name}: {e.Message}" + (path is null ? "" : $" (report {path})"));
    }
}
