using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Rendering;

/// <summary>A view of the world from the object's placement, looking along its forward axis (+z).</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the vertical view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// The strip of the window that <see cref="OrthographicSize"/> frames (the whole window by default). A
    /// perspective camera ignores it. Every projection of this camera (drawing, culling, points to the
    /// window) goes through <see cref="ViewCentre"/> and <see cref="ViewHalfHeight"/>, which apply it.
    /// </summary>
    public ViewBand Band { get; set; } = ViewBand.Whole;

    /// <summary>Half the height of the whole window's view in world units (orthographic): the size over the band's share.</summary>
    public float ViewHalfHeight => Orthographic ? OrthographicSize / Band.Height : OrthographicSize;

    /// <summary>
    /// The world point the middle of the window shows (orthographic): the camera's position moved along its
    /// up axis so that the axis itself lands on the band's middle. A perspective camera's own position.
    /// </summary>
    public Vector3 ViewCentre => Orthographic
        ? Transform.Position + Transform.Up * ((0.5f - Band.Middle) * 2f * ViewHalfHeight)
        : Transform.Position;

    /// <summary>Window pixels per world unit across the view (orthographic), for a window <paramref name="windowHeight"/> pixels high.</summary>
    public float PixelsPerUnit(float windowHeight) => Orthographic ? windowHeight / (2f * ViewHalfHeight) : windowHeight / 10f;

    /// <summary>
    /// Where a world point falls in the window of an orthographic camera: x and y as fractions of the window
    /// (0,0 bottom left, 1,1 top right) for a window of <paramref name="aspect"/> (width ÷ height), z its
    /// distance in front of the camera along the forward axis.
    /// </summary>
    public Vector3 WorldToViewport(Vector3 point, float aspect)
    {
        var t = Transform;
        var halfH = ViewHalfHeight;
        var d = point - ViewCentre;
        return new Vector3(
            0.5f + Vector3.Dot(d, t.Right) / (2f * halfH * aspect),
            0.5f + Vector3.Dot(d, t.Up) / (2f * halfH),
            Vector3.Dot(point - t.Position, t.Forward));
    }

    /// <summary>The first active, enabled camera, or null.</summary>
    public static Camera? Main(GameEngine engine)
    {
        var cameras = RenderRegistry.Of(engine).Cameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Remove(this);
}
