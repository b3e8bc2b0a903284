using System.Numerics;
using Raylib_cs;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The world renderer's draw calls of one frame, as it made them: for benchmarks that draw the identical
/// picture with plain Raylib calls and no engine. Singles come first, in order, then the instanced batches.
/// </summary>
public sealed class WorldDrawList
{
    /// <summary>One mesh with the colour shader.</summary>
    public readonly record struct Single(Mesh Mesh, Raylib_cs.Color Color, Texture2D Texture, float Lit, Matrix4x4 Transform);

    /// <summary>One instanced call with the tile shader.</summary>
    public sealed record Instanced(Mesh Mesh, Texture2D Texture, Matrix4x4[] Instances);

    public List<Single> Singles { get; } = new();
    public List<Instanced> Batches { get; } = new();

    /// <summary>The tile material (its albedo map takes each batch's texture).</summary>
    public Raylib_cs.Material TileMaterial { get; internal set; }

    /// <summary>The colour material (its albedo map takes each single's colour and texture).</summary>
    public Raylib_cs.Material ColorMaterial { get; internal set; }

    /// <summary>The colour shader's "lit" uniform.</summary>
    public int LitLocation { get; internal set; }
}
