using Skystair.Engine.Scenes;

namespace Skystair.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh at the object's placement with a material. Reading <see cref="Material"/> gives the
/// renderer a copy of its own, made once, so changing it never changes any other renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private Material? _own;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The material drawn with (this renderer's own copy once it has one). Setting it drops the copy.</summary>
    public Material? SharedMaterial
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (or of a default material), from then
    /// on that copy. Setting it draws with the given material; the next read copies it again, so a material
    /// handed to several renderers is never written through one of them.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                var source = _shared ?? new Material("Default");
                _own = new Material(source) { Name = source.Name + " (Instance)" };
            }
            return _own;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _own = null;
        }
    }

    /// <summary>True once this renderer draws with a copy of its own.</summary>
    public bool HasOwnMaterial => _own is not null;

    /// <summary>Drawn this frame: enabled and on an active object.</summary>
    public bool Visible => IsActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Remove(this);
}
