using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Game;

namespace Skystair.Game.Scenes;

/// <summary>
/// The contact-line marker: an invisible flat marker 2.55 units across whose two children are glowing
/// outlines of the face, a little larger than it, hidden until a good contact.
/// </summary>
public static class RoadBuilder
{
    public const string Name = "Road";

    /// <summary>How much larger than the face the outlines are, so they hug the tower from outside.</summary>
    private const float Margin = 1.05f;

    public static RoadControl Build(GameEngine engine, Transform stack)
    {
        var marker = new GameObject(engine, Name, stack);
        marker.Transform.LocalPosition = new Vector3(0f, 0.51f, 0f);
        marker.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        marker.Transform.LocalScale = new Vector3(1f / RoadControl.MarkerSize, 1f / RoadControl.MarkerSize, 1f);
        Line(marker, RoadControl.LineUpName, RoadControl.LineOffset);
        Line(marker, RoadControl.LineDownName, -RoadControl.LineOffset);
        return marker.AddComponent<RoadControl>();
    }

    private static readonly Material LineMaterial = CreateLineMaterial();

    /// <summary>Near-white with a warm glow around it; drawn without light so it reads on every skin.</summary>
    private static Material CreateLineMaterial()
    {
        var m = new Material("ContactLine", "Glow");
        m.Color = Color.White;
        m.SetColor("_GlowColor", Color.FromHex("#FFE066B3"));
        return m;
    }

    private static void Line(GameObject marker, string name, float z)
    {
        var line = new GameObject(marker.Engine, name, marker.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, z);
        line.Transform.LocalScale = new Vector3(RoadControl.MarkerSize * Margin, RoadControl.MarkerSize * Margin, 1f);
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Frame;
        renderer.SharedMaterial = LineMaterial;
        renderer.Enabled = false;
    }
}
