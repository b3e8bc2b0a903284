using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Game;

namespace Skystair.Game.Scenes;

/// <summary>The tile template: a unit cube with the face-colour material and a box collider.</summary>
public static class TileTemplates
{
    public const string CubeName = "Cube";

    private static readonly Material TileMaterial = new(TileShader.Name, TileShader.Name);

    public static Template Cube() => new(CubeName, engine =>
    {
        var o = new GameObject(engine, CubeName);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.SharedMaterial = TileMaterial;
        o.AddComponent<BoxCollider>();
        return o;
    });
}
