using System.Numerics;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Scenes;
using Color = Skystair.Engine.Rendering.Color;

namespace Skystair.Desktop.Tests.Rendering;

public sealed class RaylibConvertTests
{
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.One, new Vector3(0.5f, 0.5f, 0.5f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f), Vector3.One, new Vector3(0f, 0f, 1f) },
        { new Vector3(-2f, 0f, 4f), new Vector3(50f, 45f, 0f), new Vector3(0.4f, 1f, 2f), new Vector3(0.5f, -0.5f, 0.5f) },
        { Vector3.Zero, new Vector3(10f, 20f, 30f), Vector3.One, new Vector3(1f, 0f, 0f) },
    };

    /// <summary>A mesh point drawn by Raylib lands where the engine puts it, with z mirrored at the boundary.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void MeshPointsLandWhereTheEnginePutsThem(Vector3 position, Vector3 euler, Vector3 scale, Vector3 localPoint)
    {
        var engineMatrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);
        var expected = RaylibConvert.ToRaylib(Vector3.Transform(localPoint, engineMatrix));

        // Raylib applies its matrix to column vectors; the mesh is authored in Raylib's (mirrored) space.
        var m = RaylibConvert.ToRaylib(engineMatrix);
        var v = RaylibConvert.ToRaylib(localPoint);
        var actual = new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
            m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
            m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");
        // Mirroring on both sides keeps the winding: the determinant keeps its sign.
        Assert.True(m.GetDeterminant() > 0f);
    }

    [Theory]
    [InlineData("#000000")]
    [InlineData("#FFFFFF")]
    [InlineData("#F2706B")]
    [InlineData("#6A4CC0")]
    public void PackedColoursComeBackExactly(string hex)
    {
        var c = Color.FromHex(hex).ToColor32();
        var f = RaylibConvert.PackRgb(Color.FromHex(hex));
        // The shader's unpacking, in single precision.
        var r = MathF.Floor(f / 65536f);
        var g = MathF.Floor((f - r * 65536f) / 256f);
        var b = f - r * 65536f - g * 256f;
        Assert.Equal((c.R, c.G, c.B), ((byte)r, (byte)g, (byte)b));
    }
}
