using Raylib_cs;
using Skystair.Desktop.Text;
using Skystair.Desktop.Ui;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using EngineCamera = Skystair.Engine.Rendering.Camera;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The engine's backend in a Raylib window. A frame draws, back to front: the sky gradient and the
/// screen-space particles, the world through the main camera, then the UI canvases letterboxed to the window.
/// GPU resources are made on the first frame, once the window's GL context exists.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly ILog _log;
    private TextureCache? _textures;
    private WorldRenderer? _world;
    private BackgroundRenderer? _background;
    private UiRenderer? _ui;
    private FontTextDrawer? _fontText;
    private bool _firstFrameLogged;
    private PortraitPainter? _portraits;
    private long _presentedFrames;

    /// <summary>Logged once, right after the first picture is presented.</summary>
    public const string FirstFrameMessage = "The first frame is on screen.";

    // The system's fonts are looked for, and text drawing warmed, on a worker thread while the game starts;
    // the first frame takes what was found.
    private readonly Task<SystemFontListing> _fontFiles;

    /// <param name="fontFiles">The fonts' listing begun earlier (<see cref="TextWarmUp.Start"/>); null: begun now.</param>
    public RaylibBackend(ILog log, Task<SystemFontListing>? fontFiles = null)
    {
        _log = log;
        _fontFiles = fontFiles ?? TextWarmUp.Start(log);
    }

    /// <summary>The canvas placement in the window as of the last frame (input maps through it).</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(540, 960);

    /// <summary>Frames presented so far.</summary>
    public long PresentedFrames => _presentedFrames;

    /// <summary>The world renderer, for benchmarks (null before the first frame).</summary>
    public WorldRenderer? World => _world;

    /// <summary>
    /// While set, every UI and text draw call is also written into it (benchmarks). Set after the first frame;
    /// texts in Raylib's built-in font (no system font found) are not recorded.
    /// </summary>
    public UiDrawList? UiRecording
    {
        get => _ui?.Recording;
        set
        {
            if (_ui is null) throw new InvalidOperationException("nothing drawn yet");
            _ui.Recording = value;
            if (_fontText is not null) _fontText.Renderer.Recording = value;
        }
    }

    /// <summary>The GPU copies of the engine's textures, for benchmarks (null before the first frame).</summary>
    public TextureCache? Textures => _textures;

    /// <summary>
    /// Only a minimised window is the app's pause. A window that merely lost the focus (alt-tab, a click
    /// elsewhere) is still on screen, so the game and its music go on.
    /// </summary>
    public bool PollFocus() => !Raylib.IsWindowMinimized();

    public void Render(GameEngine engine)
    {
        EnsureLoaded(engine);
        // None before the first picture, then one a frame: the shop shows them, never the first screen
        // (a screenshot paints the rest at once).
        if (_presentedFrames > 0) _portraits!.PaintPending(limit: 1);
        Raylib.BeginDrawing();
        // Drawn in framebuffer pixels: raylib would otherwise scale a high-DPI window's picture up from window units.
        Rlgl.LoadIdentity();
        DrawScene(engine, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        // The start-up benchmark times the process up to this line.
        if (_presentedFrames++ == 0) _log.Info(FirstFrameMessage);
        if (!_firstFrameLogged && _fontText is not null)
        {
            _firstFrameLogged = true;
            var fonts = _fontText.Renderer;
            _log.Info($"Fonts: the first frame rasterised {fonts.Atlas.GlyphCount} glyphs in {fonts.Atlas.RasterTime.TotalMilliseconds:0.0} ms ({_fontText.Fonts.Describe()})");
        }
    }

    /// <summary>Draws the whole picture into the current target (window or render texture) of the given size.</summary>
    public void DrawScene(GameEngine engine, int width, int height)
    {
        EnsureLoaded(engine);
        if (height > 0) engine.Ui.SetScreenAspect((float)width / height);
        Letterbox = Letterbox.Fit(width, height, engine.Ui.ScreenCanvasSize);
        Raylib.ClearBackground(Color.Black);
        _background!.DrawSky(engine, width, height);
        // Screen-space particles are placed on the design canvas, centred in the window.
        _background.DrawScreenParticles(engine, Letterbox.Fit(width, height), Engine.UI.Canvas.DefaultReferenceSize.Y);

        var camera = EngineCamera.Main(engine);
        if (camera is not null)
        {
            var ray = ToCamera3D(camera);
            var view = new ViewVolume(camera, height > 0 ? (float)width / height : 1f);
            Raylib.BeginMode3D(ray);
            _world!.Draw(engine, view);
            Raylib.EndMode3D();
            // Ending the 3D mode brings raylib's window-unit scale back.
            Rlgl.LoadIdentity();
            var pixelsPerUnit = camera.PixelsPerUnit(height);
            _background.DrawWorldParticles(engine, ray, width, height, pixelsPerUnit);
            _ui!.DrawTextMeshes(engine, ray, width, height, pixelsPerUnit);
        }
        _ui!.Draw(engine, width, height, Letterbox);
    }

    /// <summary>Writes the picture of the current state as PNG, rendered off-screen at the window's framebuffer size.</summary>
    public bool SaveScreenshot(GameEngine engine, string path)
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        EnsureLoaded(engine);
        _portraits!.PaintPending();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            DrawScene(engine, width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) _log.Warning($"Screenshot could not be written to {path}.");
            return ok && File.Exists(path);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// The engine camera as Raylib's: z mirrored; an orthographic one is placed at its view centre with the
    /// whole window's view height as fovy, so its band frames its size.
    /// </summary>
    public static Camera3D ToCamera3D(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = RaylibConvert.ToRaylib(camera.ViewCentre);
        return new Camera3D
        {
            Position = position,
            Target = position + RaylibConvert.ToRaylib(t.Forward),
            Up = RaylibConvert.ToRaylib(t.Up),
            FovY = camera.Orthographic ? 2f * camera.ViewHalfHeight : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private void EnsureLoaded(GameEngine engine)
    {
        if (_textures is not null) return;
        _textures = new TextureCache();
        _world = new WorldRenderer(_textures);
        _portraits = new PortraitPainter(_world);
        _background = new BackgroundRenderer(_textures);
        _ui = new UiRenderer(_textures, LoadText(engine));
    }

    /// <summary>Han characters drawn in the style the player's language expects.</summary>
    public static CjkLanguage HanStyleFor(Skystair.Engine.Device.SystemLanguage language) => language switch
    {
        Skystair.Engine.Device.SystemLanguage.Japanese => CjkLanguage.Japanese,
        Skystair.Engine.Device.SystemLanguage.Korean => CjkLanguage.Korean,
        Skystair.Engine.Device.SystemLanguage.ChineseTraditional => CjkLanguage.TraditionalChinese,
        _ => CjkLanguage.SimplifiedChinese,
    };

    /// <summary>
    /// The system fonts, found without opening any; faces open and glyphs are rasterised as texts first draw
    /// them. Raylib's own font if no face can be opened.
    /// </summary>
    private ITextDrawer LoadText(GameEngine engine)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var fonts = FontSet.LoadSystem(_log, HanStyleFor(engine.Device.SystemLanguage), _fontFiles.GetAwaiter().GetResult());
            if (fonts.Primary is not null)
            {
                _log.Info($"Fonts: {fonts.Candidates.Count} faces found in {watch.ElapsedMilliseconds} ms; glyphs are rasterised as they are first drawn");
                return _fontText = new FontTextDrawer(fonts);
            }
            fonts.Dispose();
            _log.Warning("No system font could be loaded; texts use Raylib's built-in font (ASCII only).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            _log.Warning($"System fonts could not be loaded ({e.Message}); texts use Raylib's built-in font (ASCII only).");
        }
        return new DefaultFontTextDrawer();
    }

    public void Dispose()
    {
        _world?.Dispose();
        _ui?.Dispose();
        _textures?.Dispose();
    }
}
