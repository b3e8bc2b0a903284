/*
 * Assembles the gift from five scaled cubes under one root that carries the Gift component. Create
 * only wraps the recipe; the two materials are made when the factory first runs, then shared by
 * later gifts.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Art;
using Skystair.Game.Game;

namespace Skystair.Game.Scenes;

/// <summary>
/// The gift box that rides a tile: a wrapped box with a lid and a gold bow. The root sits 0.35 above the
/// tile's centre; the box stands on the tile's top face from there.
/// </summary>
public static class GiftTemplate
{
    public const string Name = "Gift";

    /// <summary>
    /// Lazy, so the wrap texture is not requested from ArtCache until a gift is built. Box and lid
    /// share this one instance, so changing it at run time repaints both on all gifts.
    /// </summary>
    private static readonly Lazy<Material> Wrap = new(() =>
    {
        var m = new Material("GiftWrap", TileShader.Name);
        m.SetColor(TileShader.TopColor, Color.White);
        m.SetColor(TileShader.FrontColor, Color.FromHex("#ECECEC"));
        m.SetColor(TileShader.LeftColor, Color.FromHex("#C4C4C4"));
        m.SetTexture(TileShader.Texture, ArtCache.Get(GiftTextures.WrapName));
        return m;
    });

    private static readonly Lazy<Material> Bow = new(() => new Material("GiftBow", "Standard") { Color = Color.FromHex("#FFC93C") });

    public static Template Create() => new(Name, engine =>
    {
        var root = new GameObject(engine, Name);
        root.AddComponent<Gift>();
        // Spans 0.15 to 0.47 above the root; with the root 0.35 above the tile's centre, its
        // bottom lands at 0.5, the top face.
        Part(root, "Box", Wrap.Value, new Vector3(0f, 0.31f, 0f), new Vector3(0.42f, 0.32f, 0.42f), Vector3.Zero);
        // Starts at 0.47, where the box ends, and overhangs it by 0.025 per side. Move both
        // together or a gap opens.
        Part(root, "Lid", Wrap.Value, new Vector3(0f, 0.515f, 0f), new Vector3(0.47f, 0.09f, 0.47f), Vector3.Zero);
        Part(root, "BowLeft", Bow.Value, new Vector3(-0.07f, 0.61f, 0f), new Vector3(0.15f, 0.08f, 0.06f), new Vector3(0f, 0f, 35f));
        Part(root, "BowRight", Bow.Value, new Vector3(0.07f, 0.61f, 0f), new Vector3(0.15f, 0.08f, 0.06f), new Vector3(0f, 0f, -35f));
        // Its bottom, 0.555, sinks just under the lid's top at 0.56.
        Part(root, "Knot", Bow.Value, new Vector3(0f, 0.59f, 0f), new Vector3(0.07f, 0.07f, 0.07f), Vector3.Zero);
        return root;
    });

    private static void Part(GameObject root, string name, Material material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var o = new GameObject(root.Engine, name, root.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.SharedMaterial = material;
    }
}
