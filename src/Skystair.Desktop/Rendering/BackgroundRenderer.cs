using System.Numerics;
using Raylib_cs;
using Skystair.Engine.Hosting;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The backdrop: the sky gradient over the whole window, then the screen-space particle layers (positions in
/// canvas units, y up) through the canvas letterbox; and the world-space layers as soft dots over the world.
/// </summary>
public sealed class BackgroundRenderer
{
    /// <summary>Soft sky blue at the top to pale peach at the bottom, when the scene sets no backdrop.</summary>
    public static readonly Engine.Rendering.Color DefaultTop = Engine.Rendering.Color.FromHex("#9FD3F2");
    public static readonly Engine.Rendering.Color DefaultBottom = Engine.Rendering.Color.FromHex("#FCE3CF");

    private readonly TextureCache _textures;
    private readonly List<ParticleLayer> _sorted = new();

    public BackgroundRenderer(TextureCache textures) => _textures = textures;

    public void DrawSky(GameEngine engine, int width, int height)
    {
        var sky = SkyBackground.Current(engine);
        if (sky?.Image is { Texture: { } picture } image)
        {
            // The picture stretched over the window, through its UV window, with its own filtering.
            var gpu = _textures.Get(picture);
            var uv = image.UvRect;
            var src = new Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            Raylib.DrawTexturePro(gpu, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RaylibConvert.ToRaylib(image.Color));
            return;
        }
        var top = RaylibConvert.ToRaylib(sky?.Top ?? DefaultTop);
        var bottom = RaylibConvert.ToRaylib(sky?.Bottom ?? DefaultBottom);
        if (top.A < 255 || bottom.A < 255)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
            return;
        }
        // An opaque sky covers the window: written straight, without reading back what is under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Screen-space layers, in sorting order; canvas y is up, drawing y is down.</summary>
    public void DrawScreenParticles(GameEngine engine, in Letterbox box, float canvasHeight)
    {
        SortLayers(engine, screenSpace: true);
        foreach (var layer in _sorted)
        {
            var particles = layer.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = box.ToWindow(new Vector2(p.Position.X, canvasHeight - p.Position.Y));
                DrawDot(layer, at, p.Size * box.Scale, p.Color);
            }
        }
    }

    /// <summary>World-space layers projected to the window; call after EndMode3D.</summary>
    public void DrawWorldParticles(GameEngine engine, Camera3D camera, int width, int height, float pixelsPerUnit)
    {
        SortLayers(engine, screenSpace: false);
        foreach (var layer in _sorted)
        {
            var particles = layer.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = Raylib.GetWorldToScreenEx(RaylibConvert.ToRaylib(p.Position), camera, width, height);
                DrawDot(layer, at, p.Size * pixelsPerUnit, p.Color);
            }
        }
    }

    private void DrawDot(ParticleLayer layer, Vector2 centre, float size, Engine.Rendering.Color color)
    {
        if (size < 0.5f || color.A <= 0f) return;
        var tint = RaylibConvert.ToRaylib(color);
        if (layer.Texture is { } texture)
        {
            var t = _textures.Get(texture);
            var src = new Rectangle(0, 0, t.Width, t.Height);
            // The size is the width; a picture that is not square keeps its shape.
            var height = size * t.Height / t.Width;
            var dst = new Rectangle(centre.X - size * 0.5f, centre.Y - height * 0.5f, size, height);
            Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawRectangleV(centre - new Vector2(size * 0.5f), new Vector2(size), tint);
        }
    }

    private void SortLayers(GameEngine engine, bool screenSpace)
    {
        _sorted.Clear();
        var layers = RenderRegistry.Of(engine).ParticleLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.ScreenSpace != screenSpace || layer.LiveCount == 0 || !layer.IsActiveAndEnabled) continue;
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > layer.SortingOrder) at--;
            _sorted.Insert(at, layer);
        }
    }
}
