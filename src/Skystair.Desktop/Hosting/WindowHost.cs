using System.Globalization;
using Raylib_cs;
using Skystair.Desktop.Audio;
using Skystair.Desktop.Input;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Game.Automation;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The game in a Raylib window: opens the window, runs the loop (input, frame, audio,
/// script) until the window closes, the game quits or the script ends, and saves screenshots.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Skystair";

    private readonly RaylibBackend _backend;
    private RaylibAudioOutput? _audio;
    private readonly InputMapper _input;
    private GameEngine? _engine;
    private bool _fullscreen;
    /// <summary>The window's size and place the last time it was not fullscreen: what a fullscreen window returns to.</summary>
    private WindowPlacement _windowed;

    /// <param name="fontFiles">The system fonts' listing, begun before the window opens (<see cref="Text.TextWarmUp"/>).</param>
    /// <param name="screen">The screen's size when it could be asked before the window opens (X11), else null.</param>
    public WindowHost(CommandLineOptions options, DesktopFolders folders, ILog log, Task<Text.SystemFontListing> fontFiles, (int Width, int Height)? screen = null)
    {
        Options = options;
        Folders = folders;
        Log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // High DPI: the framebuffer has the screen's pixels, so the picture is sharp where the desktop scales windows.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        // The window opens as it was left, except for what the command line names.
        var last = WindowPlacement.Load(folders.Config, log);
        var (width, height) = options.WindowSizeGiven || last is null ? (options.WindowWidth, options.WindowHeight) : (last.Width, last.Height);
        (width, height) = FitToScreen(width, height, screen, log);
        // Painted while the window opens.
        var icons = Task.Run(WindowIcon.Paint);
        Raylib.InitWindow(width, height, Title);
        // A display that is named but not there: any further window call would crash the process.
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException($"no display: cannot open a window on '{Environment.GetEnvironmentVariable("DISPLAY")}'; use --headless");
        // Where the screen could not be asked beforehand, its monitor tells now.
        var monitor = Raylib.GetCurrentMonitor();
        var (fitWidth, fitHeight) = FitToScreen(width, height, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), log);
        if ((fitWidth, fitHeight) != (width, height)) Raylib.SetWindowSize(width = fitWidth, height = fitHeight);
        WindowIcon.Set(icons.GetAwaiter().GetResult());
        if (last is not null && (last with { Width = width, Height = height }).IsVisibleOn(Monitors())) Raylib.SetWindowPosition(last.X, last.Y);
        _windowed = Placement();
        Raylib.SetWindowMinSize(200, 200);
        Raylib.SetTargetFPS(60);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen || last?.Fullscreen == true) ToggleFullscreen();
        _backend = new RaylibBackend(log, fontFiles);
        _input = new InputMapper(LostClicks.Open(log), new GamepadMapper(log));
    }

    public CommandLineOptions Options { get; }
    /// <summary>Where the window's placement (the settings folder) and the screenshots are kept.</summary>
    public DesktopFolders Folders { get; }
    public ILog Log { get; }
    public IBackend Backend => _backend;
    public IAudioOutput? Audio => _audio;

    /// <summary>The Raylib backend itself, for benchmarks.</summary>
    public RaylibBackend RaylibBackend => _backend;

    /// <summary>Saves the window's picture as PNG; false when it could not be written.</summary>
    public bool Screenshot(string file)
    {
        if (_engine is null) return false;
        try
        {
            return _backend.SaveScreenshot(_engine, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot {file} failed: {e.Message}");
            return false;
        }
    }

    /// <param name="audio">The sound output, opened beside the window (see <see cref="DesktopHost"/>); closed at the end.</param>
    /// <param name="afterFirstPicture">
    /// Called once, after the frame that put the first picture on screen (or two seconds into the loop, should a
    /// window minimised from the start present none).
    /// </param>
    public int Run(GameEngine engine, RaylibAudioOutput audio, ScriptRunner? runner, Action afterFirstPicture)
    {
        var firstPictureSeen = false;
        var started = System.Diagnostics.Stopwatch.StartNew();
        _engine = engine;
        _audio = audio;
        try
        {
            runner?.AfterFrame();
            while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested && (runner is null || runner.Status == ScriptStatus.Running))
            {
                if (Raylib.GetScreenHeight() > 0) engine.Ui.SetScreenAspect((float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight());
                _input.Map(engine, _backend.Letterbox);
                RememberWindowed();
                if (_input.FullscreenPressed) ToggleFullscreen();
                if (_input.ScreenshotPressed) SaveUserScreenshot();
                engine.RunFrame(Raylib.GetFrameTime());
                audio.Update();
                if (!firstPictureSeen && (_backend.PresentedFrames > 0 || started.Elapsed > TimeSpan.FromSeconds(2)))
                {
                    firstPictureSeen = true;
                    afterFirstPicture();
                }
                runner?.AfterFrame();
            }
            return ExitCodes.Success;
        }
        finally
        {
            SavePlacement();
            audio.Dispose();
            _input.Dispose();
            _backend.Dispose();
            Raylib.CloseWindow();
            _engine = null;
        }
    }

    /// <summary>Keeps the window's last normal size and place for the next start; asks nothing of the display.</summary>
    public void SavePlacement() => (_windowed with { Fullscreen = _fullscreen }).Save(Folders.Config, Log);

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>The size brought down to the screen's, with one line when it had to be.</summary>
    private static (int Width, int Height) FitToScreen(int width, int height, (int Width, int Height)? screen, ILog log)
    {
        var fitted = ScreenSize.Fit(width, height, screen);
        if (fitted != (width, height))
            log.Info($"A window of {width}x{height} is larger than the screen ({screen!.Value.Width}x{screen.Value.Height}): it opens at {fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    private static WindowPlacement Placement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, Fullscreen: false);
    }

    /// <summary>Keeps the window's size and place while it is a normal window (not fullscreen, not minimised).</summary>
    private void RememberWindowed()
    {
        if (_fullscreen || Raylib.IsWindowMinimized()) return;
        var now = Placement();
        if (now.Width >= CommandLineOptions.MinWindowSide && now.Height >= CommandLineOptions.MinWindowSide) _windowed = now;
    }

    /// <summary>The monitors as the desktop has them now.</summary>
    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>F12: a time-stamped PNG in the pictures folder (the data folder's screenshots/ with --data-dir).</summary>
    private void SaveUserScreenshot()
    {
        var name = "skystair-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(Folders.Screenshots, name);
        if (Screenshot(path)) Log.Info($"Screenshot saved: {path}");
    }
}

/// <summary>The window could not be opened; the message is the one line the player sees.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
