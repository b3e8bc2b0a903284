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
/// meshes in the same draw calls with the same shaders and instance matrices, and the UI's own calls as the game
/// made them (its quads, shapes and pictures, and each text's glyphs from the game's own atlas pages). Drawing it
/// costs what the picture costs, with no engine, no scene walk, no particle update, no layout and no shaping;
/// <see cref="DifferingPixels"/> checks that it is the same picture.
/// </summary>
public sealed unsafe class SceneCapture : IDisposable
{
    private readonly Raylib_cs.Color _skyTop;
    private readonly Raylib_cs.Color _skyBottom;
    private readonly Action? _skyPicture;
    private readonly List<Action> _screenDots = new();
    private readonly List<Action> _worldDots = new();
    private readonly Camera3D _camera;
    private readonly WorldDrawList _world;
    private readonly UiDrawList _ui;
    private readonly ImagePainter _painter;
    private readonly Raylib_cs.Image _gamePicture;

    public int WorldCalls => _world.Singles.Count + _world.Batches.Count;
    public int UiCalls => _ui.Calls.Count;
    public int ParticleDots => _screenDots.Count + _worldDots.Count;

    private SceneCapture(GameEngine engine, RaylibBackend backend, WorldDrawList world, UiDrawList ui, Raylib_cs.Image gamePicture)
    {
        _world = world;
        _ui = ui;
        _gamePicture = gamePicture;
        _painter = new ImagePainter(new IconDrawer(backend.Textures!));
        var sky = SkyBackground.Current(engine);
        _skyTop = RaylibConvert.ToRaylib(sky?.Top ?? BackgroundRenderer.DefaultTop);
        _skyBottom = RaylibConvert.ToRaylib(sky?.Bottom ?? BackgroundRenderer.DefaultBottom);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (sky?.Image is { Texture: { } picture } image)
        {
            var gpu = backend.Textures!.Get(picture);
            var uv = image.UvRect;
            var src = new Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            var tint = RaylibConvert.ToRaylib(image.Color);
            _skyPicture = () => Raylib.DrawTexturePro(gpu, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
        }
        var mainCamera = EngineCamera.Main(engine)!;
        _camera = RaylibBackend.ToCamera3D(mainCamera);
        CaptureParticles(engine, backend, mainCamera, width, height);
    }

    /// <summary>
    /// Draws the game's picture of its present state into the window as its frame does, recording its world and
    /// UI calls and keeping its pixels; the engine must have run a frame in this window already.
    /// </summary>
    public static SceneCapture Take(GameEngine engine, RaylibBackend backend)
    {
        var world = new WorldDrawList();
        var ui = new UiDrawList();
        backend.World!.Recording = world;
        backend.UiRecording = ui;
        Raylib.BeginDrawing();
        backend.DrawScene(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var picture = ReadScreen();
        Raylib.EndDrawing();
        backend.World.Recording = null;
        backend.UiRecording = null;
        return new SceneCapture(engine, backend, world, ui, picture);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        DrawPicture();
        Raylib.EndDrawing();
    }

    /// <summary>Pixels of one bare frame that differ from the game's captured frame (0: the identical picture).</summary>
    public int DifferingPixels()
    {
        Raylib.BeginDrawing();
        DrawPicture();
        var bare = ReadScreen();
        Raylib.EndDrawing();
        try
        {
            if (bare.Width != _gamePicture.Width || bare.Height != _gamePicture.Height || bare.Format != _gamePicture.Format)
                return Math.Max(bare.Width * bare.Height, _gamePicture.Width * _gamePicture.Height);
            var pixels = bare.Width * bare.Height;
            var bytes = Raylib.GetPixelDataSize(bare.Width, bare.Height, bare.Format) / pixels;
            var a = new ReadOnlySpan<byte>(bare.Data, pixels * bytes);
            var b = new ReadOnlySpan<byte>(_gamePicture.Data, pixels * bytes);
            var differing = 0;
            for (var i = 0; i < pixels; i++)
                if (!a.Slice(i * bytes, bytes).SequenceEqual(b.Slice(i * bytes, bytes))) differing++;
            return differing;
        }
        finally
        {
            UnloadImage(bare);
        }
    }

    /// <summary>Writes the game's captured frame and one bare frame as PNG files, to look at a difference.</summary>
    public void SavePictures(string gamePath, string barePath)
    {
        Raylib.ExportImage(_gamePicture, gamePath);
        Raylib.BeginDrawing();
        DrawPicture();
        var bare = ReadScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(bare, barePath);
        UnloadImage(bare);
    }

    /// <summary>The window's pixels so far, the quads still batched included.</summary>
    private static Raylib_cs.Image ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    private void DrawPicture()
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_skyPicture is not null) _skyPicture();
        else if (_skyTop.A < 255 || _skyBottom.A < 255) Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
        else
        {
            // The opaque sky as the game draws it: without blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        foreach (var dot in _screenDots) dot();
        Raylib.BeginMode3D(_camera);
        foreach (var s in _world.Singles)
        {
            var material = _world.ColorMaterial;
            Raylib.SetShaderValue(material.Shader, _world.LitLocation, s.Lit, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = s.Texture;
            Raylib.DrawMesh(s.Mesh, material, s.Transform);
        }
        foreach (var b in _world.Batches)
        {
            var material = _world.TileMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Texture;
            fixed (Matrix4x4* m = b.Instances) Raylib.DrawMeshInstanced(b.Mesh, material, m, b.Instances.Length);
        }
        Raylib.EndMode3D();
        foreach (var dot in _worldDots) dot();
        DrawUi();
    }

    private void DrawUi()
    {
        foreach (var c in _ui.Calls)
        {
            switch (c.Kind)
            {
                case UiDrawList.Kind.Quad: Raylib.DrawTexturePro(c.Texture, c.Source, c.Target, Vector2.Zero, 0f, c.Tint); break;
                case UiDrawList.Kind.Rectangle: Raylib.DrawRectangleRec(c.Target, c.Tint); break;
                case UiDrawList.Kind.Shape: _painter.Draw(c.Image!, c.Target, c.Tint, c.Scale); break;
                case UiDrawList.Kind.Ring: Raylib.DrawRing(new Vector2(c.Source.X, c.Source.Y), c.Source.Width, c.Source.Height, 0f, 360f, 48, c.Tint); break;
                case UiDrawList.Kind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(c.Target, 0.5f, 16, c.Scale, c.Tint); break;
            }
        }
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

    public void Dispose() => UnloadImage(_gamePicture);

    private static void UnloadImage(Raylib_cs.Image image) => Raylib.UnloadImage(image);
}
