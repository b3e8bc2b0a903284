using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Art;
using Skystair.Game.Data;

namespace Skystair.Game.Scenes;

/// <summary>
/// The flag dropped on the finished tower: a slim pole and a cloth near its top. Its origin rests 0.88
/// above the top tile's centre, so the pole starts on the tile's top face (0.5 above the centre). Short
/// enough that the closing view, which frames the tower by the top tile's height, keeps it in the picture.
/// </summary>
public static class FlagTemplate
{
    public const string Name = "Flag";
    private const float PoleHeight = 0.9f;
    private const float PoleBottom = -0.38f;

    /// <summary>Where the flag comes to rest, over the top tile's centre.</summary>
    public const float RestAboveTile = 0.88f;

    /// <summary>How far the pole's top stands over the top tile's centre once the flag has landed.</summary>
    public const float TopAboveTile = RestAboveTile + PoleBottom + PoleHeight;

    private static readonly Material PoleMaterial = Solid("FlagPole", "#F4F1EA");
    /// <summary>
    /// The material of every flag's cloth, one for the life of the app (it outlives scene loads); the shop
    /// puts the chosen flag's picture on it. Its own picture is the first flag's, which it shows until the
    /// shop sets another.
    /// </summary>
    public static Material ClothMaterial
    {
        get
        {
            var state = AppState.Current;
            var cloth = state.Instance<FlagCloth>();
            if (cloth is null)
            {
                var m = Solid("FlagCloth", "#FFFFFF");
                m.MainTexture = ArtCache.Get(FlagTextures.Names[0]);
                cloth = new FlagCloth(m);
                state.SetInstance(cloth);
            }
            return cloth.Material;
        }
    }

    /// <summary>The app's flag cloth material, kept in the app's state.</summary>
    private sealed record FlagCloth(Material Material);

    public static Template Create() => new(Name, engine =>
    {
        var root = new GameObject(engine, Name);
        var pole = Part(root, "Pole", PoleMaterial, PrimitiveMesh.Cylinder);
        pole.Transform.LocalScale = new Vector3(0.06f, PoleHeight, 0.06f);
        pole.Transform.LocalPosition = new Vector3(0f, PoleBottom + PoleHeight / 2f, 0f);
        var cloth = Part(root, "Cloth", ClothMaterial, PrimitiveMesh.Cube);
        cloth.Transform.LocalScale = new Vector3(0.44f, 0.28f, 0.02f);
        cloth.Transform.LocalPosition = new Vector3(0.25f, PoleBottom + PoleHeight - 0.17f, 0f);
        return root;
    });

    private static GameObject Part(GameObject root, string name, Material material, PrimitiveMesh mesh)
    {
        var o = new GameObject(root.Engine, name, root.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    private static Material Solid(string name, string hex)
    {
        var m = new Material(name, "Unlit");
        m.Color = Color.FromHex(hex);
        return m;
    }
}
