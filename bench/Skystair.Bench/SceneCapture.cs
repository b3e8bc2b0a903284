/*
 * Freezes one game frame into data and closures that Draw can replay any number of times. Take
 * records the world calls while the engine runs a frame, and the constructor then reads sky,
 * particles and UI from the engine before another frame can change them. Positions are worked out
 * in window pixels at capture time, so the replay fits only the window size it was taken at. Draw
 * keeps a fixed order: sky, screen-space dots, meshes, world dots, UI. Textures are looked up in
 * the backend, so a capture is to be drawn and disposed while the backend and the window still
 * exist.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Desktop.Ui;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.UI;
using EngineCamera = Skystair.Engine.Rendering.Camera;
using EngineText = Skystair.Engine.UI.Text;
using Image = Skystair.Engine.UI.Image;

namespace Skystair.Bench;

/// <summary>
/// One frame of the game as plain Raylib calls: the same sky (gradient or picture) and particle dots, the same
/// meshes in the same draw calls with the same shaders and instance matrices, and the same UI quads and texts
/// (text drawn with DrawTextEx from a 48 px atlas of the same system font, as the game's atlas is). Drawing it
/// costs what the picture costs, with no engine, no scene walk, no particle update and no UI layout.
/// </summary>
public sealed unsafe class SceneCapture : IDisposable
{
    private readonly Raylib_cs.Color _skyTop;
    private readonly Raylib_cs.Color _skyBottom;
    /// <summary>
    /// Null when the sky has no picture; Draw then falls back to the gradient colours.
    /// </summary>
    private readonly Action? _skyPicture;
    /// <summary>
    /// Kept apart from the world dots because these are drawn before the meshes and those after
    /// them.
    /// </summary>
    private readonly List<Action> _screenDots = new();
    private readonly List<Action> _worldDots = new();
    private readonly Camera3D _camera;
    private readonly WorldDrawList _world;
    private readonly List<Action> _ui = new();
    private readonly Font _font;

    /// <summary>
    /// A batch counts as one call however many instances it holds.
    /// </summary>
    public int WorldCalls => _world.Singles.Count + _world.Batches.Count;
    public int UiCalls => _ui.Count;
    public int ParticleDots => _screenDots.Count + _worldDots.Count;

    /// <summary>
    /// Order matters here: CaptureParticles projects with _camera and CaptureUi measures with
    /// _font, so both fields are set before those calls.
    /// </summary>
    private SceneCapture(GameEngine engine, RaylibBackend backend, WorldDrawList world, Font font)
    {
        _world = world;
        _font = font;
        var sky = SkyBackground.Current(engine);
        _skyTop = RaylibConvert.ToRaylib(sky?.Top ?? BackgroundRenderer.DefaultTop);
        _skyBottom = RaylibConvert.ToRaylib(sky?.Bottom ?? BackgroundRenderer.DefaultBottom);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (sky?.Image is { Texture: { } picture } image)
        {
            var gpu = backend.Textures!.Get(picture);
            var uv = image.UvRect;
            // UV runs from the bottom up but the source rectangle from the top down, so its top
            // edge is 1 - YMax. For a picture 100 px high, UVs from 0.5 to 1 give Y = 0 and height
            // 50, the top half.
            var src = new Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            var tint = RaylibConvert.ToRaylib(image.Color);
            _skyPicture = () => Raylib.DrawTexturePro(gpu, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
        }
        var mainCamera = EngineCamera.Main(engine)!;
        _camera = RaylibBackend.ToCamera3D(mainCamera);
        CaptureParticles(engine, backend, mainCamera, width, height);
        CaptureUi(engine, backend);
    }

    /// <summary>Draws one game frame while recording its world calls, then notes its UI.</summary>
    public static SceneCapture Take(GameEngine engine, RaylibBackend backend)
    {
        var world = new WorldDrawList();
        // Recording is on for this single frame and cleared right after, so the later, timed game
        // frames do not pay for it. The frame is a real one and moves the game on by one step.
        backend.World!.Recording = world;
        engine.RunFrame(BenchGame.Step);
        backend.World.Recording = null;
        return new SceneCapture(engine, backend, world, LoadFont());
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // A gradient with either end translucent needs blending, so it takes the plain path; only
        // a fully opaque one goes through the branch that turns blending off.
        if (_skyPicture is not null) _skyPicture();
        else if (_skyTop.A < 255 || _skyBottom.A < 255) Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
        else
        {
            // The opaque sky as the game draws it: without blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
            // Raylib queues quads and applies the blend state when the batch is flushed. The flush
            // above sends out what was queued under blending; this one draws the gradient before
            // blending returns, or it would be blended after all.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        foreach (var dot in _screenDots) dot();
        Raylib.BeginMode3D(_camera);
        foreach (var s in _world.Singles)
        {
            var material = _world.ColorMaterial;
            // The uniform and the material maps keep their last values between draws. The material
            // is a struct, but its Maps pointer is shared by the copies, so each mesh has to set
            // its own light, colour and texture.
            Raylib.SetShaderValue(material.Shader, _world.LitLocation, s.Lit, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = s.Texture;
            Raylib.DrawMesh(s.Mesh, material, s.Transform);
        }
        foreach (var b in _world.Batches)
        {
            var material = _world.TileMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Texture;
            // The array is pinned so that the garbage collector cannot move it while native code
            // reads the matrices.
            fixed (Matrix4x4* m = b.Instances) Raylib.DrawMeshInstanced(b.Mesh, material, m, b.Instances.Length);
        }
        Raylib.EndMode3D();
        // These dots were already projected to window pixels, so they are drawn after 3D mode
        // ends. They lie over the meshes with no depth test, even where a particle is behind a
        // tile.
        foreach (var dot in _worldDots) dot();
        foreach (var draw in _ui) draw();
        Raylib.EndDrawing();
    }

    /// <summary>The particles of this frame as the dots the background renderer draws, layers in sorting order.</summary>
    private void CaptureParticles(GameEngine engine, RaylibBackend backend, EngineCamera camera, int width, int height)
    {
        var box = backend.Letterbox;
        var canvasHeight = Canvas.DefaultReferenceSize.Y;
        var pixelsPerUnit = camera.PixelsPerUnit(height);
        // The index taken before sorting settles ties, so layers of equal SortingOrder keep the
        // order of the registry.
        var layers = RenderRegistry.Of(engine).ParticleLayers
            .Where(l => l.LiveCount > 0 && l.IsActiveAndEnabled)
            .Select((l, i) => (Layer: l, Index: i))
            .OrderBy(x => x.Layer.SortingOrder).ThenBy(x => x.Index)
            .Select(x => x.Layer);
        foreach (var layer in layers)
        {
            foreach (var p in layer.Particles.ToArray())
            {
                // Screen-space particles count y upwards in canvas units, hence the flip before
                // the letterbox maps them to the window. World particles are projected with the
                // captured camera.
                var centre = layer.ScreenSpace
                    ? box.ToWindow(new Vector2(p.Position.X, canvasHeight - p.Position.Y))
                    : Raylib.GetWorldToScreenEx(RaylibConvert.ToRaylib(p.Position), _camera, width, height);
                var size = p.Size * (layer.ScreenSpace ? box.Scale : pixelsPerUnit);
                // Dots under half a pixel or fully transparent are left out, and so are missing
                // from ParticleDots too: size 0.9 at scale 0.5 is 0.45 px and is skipped.
                if (size < 0.5f || p.Color.A <= 0f) continue;
                var tint = RaylibConvert.ToRaylib(p.Color);
                Action dot;
                if (layer.Texture is { } texture)
                {
                    var t = backend.Textures!.Get(texture);
                    var src = new Rectangle(0, 0, t.Width, t.Height);
                    // Size is the width; the height follows the texture's proportions. A 64 × 32
                    // texture at size 10 is drawn 10 × 5, centred on the particle.
                    var h = size * t.Height / t.Width;
                    var dst = new Rectangle(centre.X - size * 0.5f, centre.Y - h * 0.5f, size, h);
                    dot = () => Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, tint);
                }
                else
                {
                    var at = centre - new Vector2(size * 0.5f);
                    var extent = new Vector2(size);
                    dot = () => Raylib.DrawRectangleV(at, extent, tint);
                }
                (layer.ScreenSpace ? _screenDots : _worldDots).Add(dot);
            }
        }
    }

    /// <summary>The UI renderer's walk, done once: each visible graphic becomes the plain call that draws it.</summary>
    private void CaptureUi(GameEngine engine, RaylibBackend backend)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var graphics = new List<Graphic>();
        var painter = new ImagePainter(new IconDrawer(backend.Textures!));
        foreach (var canvas in engine.Ui.Canvases)
        {
            // A canvas of the default reference size shares the backend's letterbox; another size
            // gets its own fit to the window.
            var box = canvas.ReferenceSize == Canvas.DefaultReferenceSize ? backend.Letterbox : Letterbox.Fit(width, height, canvas.ReferenceSize);
            graphics.Clear();
            engine.Ui.CollectGraphics(canvas, graphics);
            foreach (var g in graphics)
            {
                if (g.RectTransform is null || g.DrawColor.A <= 0.002f) continue;
                var rect = box.ToWindow(g.RectTransform.GetScreenRect());
                if (rect.Width <= 0f || rect.Height <= 0f) continue;
                var tint = RaylibConvert.ToRaylib(g.DrawColor);
                var scale = box.Scale;
                // The order of cases matters: an Image with a sprite is matched before the general
                // Image, which goes to the painter, and a RawImage with a texture before the plain
                // filled one. Empty text matches nothing and adds no call.
                switch (g)
                {
                    case Image { Sprite: { } sprite }:
                    {
                        var t = backend.Textures!.Get(sprite.Texture);
                        // Sprite rectangles are in pixels from the bottom of the texture. In a
                        // texture 256 px high, a sprite at Y = 0 with height 64 gives a source Y
                        // of 192.
                        var src = new Rectangle(sprite.Rect.X, t.Height - sprite.Rect.Y - sprite.Rect.Height, sprite.Rect.Width, sprite.Rect.Height);
                        _ui.Add(() => Raylib.DrawTexturePro(t, src, rect, Vector2.Zero, 0f, tint));
                        break;
                    }
                    case Image image:
                        _ui.Add(() => painter.Draw(image, rect, tint, scale));
                        break;
                    case RawImage { Texture: { } texture } raw:
                    {
                        var t = backend.Textures!.Get(texture);
                        var uv = raw.UvRect;
                        var src = new Rectangle(uv.X * t.Width, (1f - uv.YMax) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
                        _ui.Add(() => Raylib.DrawTexturePro(t, src, rect, Vector2.Zero, 0f, tint));
                        break;
                    }
                    case RawImage:
                        _ui.Add(() => Raylib.DrawRectangleRec(rect, tint));
                        break;
                    case EngineText text when text.Value.Length > 0:
                    {
                        var value = text.Value;
                        var size = (text.BestFit ? text.MaxSize : text.FontSize) * scale;
                        var measured = Raylib.MeasureTextEx(_font, value, size, 0f);
                        // Text wider than its rectangle shrinks in proportion: 200 px measured at
                        // size 40 in a 100 px rectangle becomes size 20. Only the width is
                        // checked, with or without BestFit.
                        var fitted = measured.X > rect.Width && measured.X > 0f ? size * rect.Width / measured.X : size;
                        // Measured again at the final size, since the centring below needs the
                        // real width and height.
                        measured = Raylib.MeasureTextEx(_font, value, fitted, 0f);
                        var at = new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f);
                        // The closure reads _font through this object, so the text cannot be drawn
                        // after Dispose.
                        _ui.Add(() => Raylib.DrawTextEx(_font, value, at, fitted, 0f, tint));
                        break;
                    }
                }
            }
        }
    }

    /// <summary>The system's sans font at the game's atlas size, mipmapped and filtered as the game's is.</summary>
    private static Font LoadFont()
    {
        var path = FontPath();
        if (path is null) return Raylib.GetFontDefault();
        // With null codepoints and a count of 0, Raylib loads its default set, the printable ASCII
        // characters.
        var font = Raylib.LoadFontEx(path, 48, null, 0);
        // Trilinear filtering blends between mipmap levels, so they have to exist before the
        // filter is set.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static string? FontPath()
    {
        try
        {
            // The output is read to its end before WaitForExit; the other way round, a full pipe
            // could block both processes. An empty answer or a .ttc collection yields null, and
            // LoadFont then takes Raylib's default font.
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans") { RedirectStandardOutput = true, UseShellExecute = false });
            var file = p!.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return File.Exists(file) && !file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started, for example when it is
            // not installed.
            return null;
        }
    }

    public void Dispose()
    {
        // Raylib's default font belongs to the library, so it is recognised by its texture id and
        // left alone. Only the font is freed here; the recorded meshes, materials and textures are
        // not this object's to release.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
    }
}
