using System.Numerics;
using Raylib_cs;
using Skystair.Engine.Rendering;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// Raylib meshes for the engine's primitives, each with the fix-up (in Raylib's space, column vectors,
/// already transposed) that makes it one unit across and centred like the engine's.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _fixups;
    private readonly float[] _radii;

    public MeshLibrary()
    {
        var count = Enum.GetValues<PrimitiveMesh>().Length;
        _meshes = new Mesh[count];
        _fixups = new Matrix4x4[count];
        _radii = new float[count];
        Set(PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, 0.87f);
        // Raylib's plane faces +y; turned about x it faces +z, which is the engine's −z (the viewer).
        Set(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(MathF.PI / 2f), 0.71f);
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity, 7.1f);
        // Raylib's cylinder stands on y = 0; the engine's is centred.
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f), 0.71f);
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity, 0.5f);
        // Drawn as four bars of the cube mesh by the world renderer; this entry only gives its size.
        Set(PrimitiveMesh.Frame, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, 0.75f);
    }

    public Mesh Get(PrimitiveMesh kind) => _meshes[(int)kind];

    /// <summary>Multiplied after the object's Raylib matrix (i.e. applied to the mesh first).</summary>
    public Matrix4x4 Fixup(PrimitiveMesh kind) => _fixups[(int)kind];

    /// <summary>Radius of the unscaled mesh's bounding sphere, for culling.</summary>
    public float Radius(PrimitiveMesh kind) => _radii[(int)kind];

    /// <summary>The bounding radii of every mesh, by the mesh's value.</summary>
    public float[] Radii => _radii;

    private void Set(PrimitiveMesh kind, Mesh mesh, Matrix4x4 fixupRowVector, float radius)
    {
        _meshes[(int)kind] = mesh;
        _fixups[(int)kind] = Matrix4x4.Transpose(fixupRowVector);
        _radii[(int)kind] = radius;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
