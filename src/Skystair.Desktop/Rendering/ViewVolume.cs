using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The box an orthographic camera sees over the whole window (or the frustum's bounding box for a perspective
/// camera), in the engine's world: centred on the camera's view centre, which its band shifts off its axis.
/// Tests bounding spheres so that only what can show is drawn.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _origin;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _near;
    private readonly float _far;
    private readonly float _slope;

    public ViewVolume(Camera camera, float aspect)
    {
        var t = camera.Transform;
        _origin = camera.ViewCentre;
        _right = t.Right;
        _up = t.Up;
        _forward = t.Forward;
        _near = -1f;
        _far = camera.FarClip;
        if (camera.Orthographic)
        {
            _halfHeight = camera.ViewHalfHeight;
            _slope = 0f;
        }
        else
        {
            _halfHeight = 0f;
            _slope = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        }
        _halfWidth = _halfHeight * aspect;
        Aspect = aspect;
    }

    public float Aspect { get; }

    /// <summary>True for an orthographic camera: the view is a box, its height the same at every depth.</summary>
    public bool IsBox => _slope == 0f;

    /// <summary>The camera's up axis, along which the box spans <see cref="HalfHeight"/> either side of its middle.</summary>
    public Vector3 Up => _up;

    /// <summary>Where the middle of the view lies along <see cref="Up"/>.</summary>
    public float UpCentre => Vector3.Dot(_origin, _up);

    public float HalfHeight => _halfHeight;

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _origin;
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var halfH = _halfHeight + _slope * MathF.Max(z, 0f);
        var halfW = _halfWidth + _slope * Aspect * MathF.Max(z, 0f);
        return MathF.Abs(Vector3.Dot(d, _right)) <= halfW + radius && MathF.Abs(Vector3.Dot(d, _up)) <= halfH + radius;
    }

    /// <summary>The bounding sphere radius of a mesh of unscaled radius <paramref name="meshRadius"/> under a world matrix.</summary>
    public static float ScaledRadius(in Matrix4x4 m, float meshRadius)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return meshRadius * MathF.Max(sx, MathF.Max(sy, sz));
    }
}
