using System.Numerics;
using EngineColor = Skystair.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed, row-vector world meets Raylib's right-handed, column-vector
/// one: z is mirrored, and matrices are handed over transposed.
/// </summary>
public static class RaylibConvert
{
    /// <summary>Mirrors z: applied on both sides of a world matrix it keeps the winding of the mesh.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// The engine's local-to-world matrix (row vectors, left-handed) as the matrix Raylib expects for a mesh
    /// authored right-handed: mirror z on the way in and out, then transpose to Raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(FlipZ * localToWorld * FlipZ);

    public static RayColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RayColor ToRaylib(EngineColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// A colour packed into one float as a 24-bit integer (exact in single precision), for passing three
    /// colours per instance in the spare row of an instance matrix.
    /// </summary>
    public static float PackRgb(EngineColor c) => ToByte(c.R) * 65536f + ToByte(c.G) * 256f + ToByte(c.B);

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
