using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Tests.Game;

/// <summary>
/// Where meshes fall in the picture of an orthographic camera: the box that holds every corner of every
/// mesh, in fractions of the window (0,0 bottom left, 1,1 top right) for a window of the given aspect
/// (width ÷ height), and how far in front of the camera the nearest corner is, through the camera's own
/// projection (its band included).
/// </summary>
internal static class ClosingViewFrame
{
    public readonly record struct Box(float Left, float Bottom, float Right, float Top, float NearestDepth)
    {
        public override string ToString() => $"x {Left:0.000}..{Right:0.000}, y {Bottom:0.000}..{Top:0.000}, nearest {NearestDepth:0.0}";
    }

    public static Box Measure(Camera camera, IEnumerable<MeshRenderer> renderers, float aspect)
    {
        float left = float.MaxValue, bottom = float.MaxValue, rightmost = float.MinValue, top = float.MinValue, nearest = float.MaxValue;
        foreach (var renderer in renderers)
        {
            var m = renderer.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = camera.WorldToViewport(Vector3.Transform(corner, m), aspect);
                left = MathF.Min(left, p.X);
                rightmost = MathF.Max(rightmost, p.X);
                bottom = MathF.Min(bottom, p.Y);
                top = MathF.Max(top, p.Y);
                nearest = MathF.Min(nearest, p.Z);
            }
        }
        return new Box(left, bottom, rightmost, top, nearest);
    }
}
