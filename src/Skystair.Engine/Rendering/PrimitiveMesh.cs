namespace Skystair.Engine.Rendering;

/// <summary>The built-in meshes, each one unit across, centred on the object.</summary>
public enum PrimitiveMesh
{
    Cube,
    /// <summary>A unit square in the x-y plane facing −z (towards the viewer).</summary>
    Quad,
    /// <summary>A 10 × 10 square in the x-z plane facing +y.</summary>
    Plane,
    Cylinder,
    Sphere,
    /// <summary>The outline of a unit square in the x-y plane: four thin bars along its edges (glowing lines).</summary>
    Frame,
}
