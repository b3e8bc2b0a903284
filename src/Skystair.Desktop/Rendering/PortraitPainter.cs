using System.Numerics;
using Raylib_cs;
using Skystair.Game.Art;
using Skystair.Game.Shop;
using EngineColor32 = Skystair.Engine.Rendering.Color32;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// Paints the shop's pictures of the tower skins once: each a short tower in that skin, seen from the
/// game's own angle, in front of the skin's sky, drawn off-screen and copied into the picture's texture.
/// </summary>
public sealed unsafe class PortraitPainter
{
    private const float ViewSize = 1.8f;
    private static readonly Vector3 Focus = new(0.05f, 1.05f, 0f);

    private readonly WorldRenderer _world;

    public PortraitPainter(WorldRenderer world) => _world = world;

    /// <summary>
    /// Paints up to <paramref name="limit"/> pictures not painted yet (all by default); call outside any drawing
    /// to the window or a render texture.
    /// </summary>
    public void PaintPending(int limit = int.MaxValue)
    {
        var catalog = SkinCatalog.Current;
        if (catalog is null) return;
        // By index: this runs every frame, and an interface's enumerator would be an allocation each time.
        var portraits = catalog.Portraits;
        for (var i = 0; i < portraits.Count; i++)
        {
            var portrait = portraits[i];
            if (limit <= 0) return;
            if (portrait.Painted) continue;
            Paint(portrait);
            limit--;
        }
    }

    private void Paint(TowerPortrait portrait)
    {
        var target = portrait.Target;
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Raylib.DrawRectangleGradientV(0, 0, target.Width, target.Height, RaylibConvert.ToRaylib(portrait.SkyTop), RaylibConvert.ToRaylib(portrait.SkyBottom));
            Raylib.BeginMode3D(Camera());
            _world.BeginTiles();
            foreach (var tile in portrait.Tiles)
                _world.DrawTile(tile.Material, Matrix4x4.CreateScale(tile.Scale) * Matrix4x4.CreateTranslation(tile.Position));
            _world.FlushTiles();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            // A render texture reads bottom row first, as the engine's textures are stored.
            var image = Raylib.LoadImageFromTexture(texture.Texture);
            var colors = Raylib.LoadImageColors(image);
            var pixels = new EngineColor32[target.Width * target.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new EngineColor32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
            target.SetPixels32(pixels);
            target.Apply();
            portrait.Painted = true;
        }
        finally
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }

    /// <summary>The game camera's angle (50° down, 45° round), orthographic, framing a tower of three tiles.</summary>
    private static Camera3D Camera()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(45f * MathF.PI / 180f, 50f * MathF.PI / 180f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var position = Focus - forward * 12f;
        return new Camera3D
        {
            Position = RaylibConvert.ToRaylib(position),
            Target = RaylibConvert.ToRaylib(Focus),
            Up = RaylibConvert.ToRaylib(up),
            FovY = 2f * ViewSize,
            Projection = CameraProjection.Orthographic,
        };
    }
}
