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

    /// <summary>The first active, enabled camera, or null.</summary>
    public static Camera? Main(GameEngine engine)
    {
        var cameras = RenderRegistry.Of(engine).Cameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Remove(this);
}
