using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Tests.Game;

/// <summary>
/// Where meshes fall in the picture of an orthographic camera: the box that holds every corner of every
/// mesh, in fractions of the window (0,0 bottom left, 1,1 top right) for a window of the given aspect
/// (width ÷ height), and how far in front of the camera the nearest corner is. The world view always
/// fills the whole window.
/// </summary>
internal static class ClosingViewFrame
{
    public readonly record struct Box(float Left, float Bottom, float Right, float Top, float NearestDepth)
    {
        public override string ToString() => $"x {Left:0.000}..{Right:0.000}, y {Bottom:0.000}..{Top:0.000}, nearest {NearestDepth:0.0}";
    }

    public static Box Measure(Camera camera, IEnumerable<MeshRenderer> renderers, float aspect)
    {
        var view = camera.Transform;
        var origin = view.Position;
        var (right, up, forward) = (view.Right, view.Up, view.Forward);
        var halfH = camera.OrthographicSize;
        var halfW = halfH * aspect;
        float left = float.MaxValue, bottom = float.MaxValue, rightmost = float.MinValue, top = float.MinValue, nearest = float.MaxValue;
        foreach (var renderer in renderers)
        {
            var m = renderer.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var d = Vector3.Transform(corner, m) - origin;
                var x = 0.5f + Vector3.Dot(d, right) / (2f * halfW);
                var y = 0.5f + Vector3.Dot(d, up) / (2f * halfH);
                left = MathF.Min(left, x);
                rightmost = MathF.Max(rightmost, x);
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
                nearest = MathF.Min(nearest, Vector3.Dot(d, forward));
            }
        }
        return new Box(left, bottom, rightmost, top, nearest);
    }
}
