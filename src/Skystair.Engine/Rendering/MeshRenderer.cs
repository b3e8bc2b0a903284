using Skystair.Engine.Scenes;


namespace Skystair.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh at the object's placement with a material. Reading <see cref="Material"/> gives the
/// renderer a copy of its own, made once, so changing it never changes any other renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal const int NotInBand = -1;
    internal const int PendingInBand = -2;
    internal const int LargeInBand = -3;

    private Material? _shared;
    private Material? _own;
    private PrimitiveMesh _mesh = PrimitiveMesh.Cube;
    private Watcher? _watcher;

    // Kept by the view band index: the slot in its order (or one of the marks above), the bounding radius
    // it last measured, and whether a move waits to be placed.
    internal int BandSlot = NotInBand;
    internal float BandRadius;
    internal bool BandMoved;

    /// <summary>When it was last enabled, relative to the others: the order renderers are drawn in.</summary>
    internal long Order;

    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            if (IsActiveAndEnabled) RenderRegistry.Of(Engine).RendererMoved(this); // its bounds changed
        }
    }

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

    protected internal override void OnEnable()
    {
        _watcher ??= new Watcher(this);
        if (_watcher.Watched is null) Transform.AddWatcher(_watcher);
        RenderRegistry.Of(Engine).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_watcher is not null) Transform.RemoveWatcher(_watcher);
        RenderRegistry.Of(Engine).Remove(this);
    }

    /// <summary>Tells the registry's view index that the renderer moved.</summary>
    private sealed class Watcher(MeshRenderer renderer) : TransformWatcher
    {
        private RenderRegistry? _registry;

        internal override void WorldChanged() => (_registry ??= RenderRegistry.Of(renderer.Engine)).RendererMoved(renderer);
    }
}
