using System.Runtime.CompilerServices;
using Skystair.Engine.Hosting;
using Skystair.Engine.Particles;

namespace Skystair.Engine.Rendering;

/// <summary>
/// What a renderer draws for one engine: the cameras, mesh renderers and particle layers that are active and
/// enabled, in the order they became so. Kept up to date by the components themselves, so a frame walks these
/// lists instead of searching every component.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, RenderRegistry> Registries = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleLayer> _particleLayers = new();
    private ViewBandIndex? _band;
    private long _nextOrder;

    private RenderRegistry() { }

    /// <summary>The registry of <paramref name="engine"/>, made on first use.</summary>
    public static RenderRegistry Of(GameEngine engine) => Registries.GetValue(engine, static _ => new RenderRegistry());

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleLayer> ParticleLayers => _particleLayers;

    internal void Add(Camera camera) => AddOnce(_cameras, camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    /// <summary>
    /// The renderers ordered along a view direction, made on first use from <paramref name="meshRadii"/> (the
    /// bounding radius of each unscaled mesh) and kept up to date from then on. Without a caller (headless)
    /// there is none and moves cost nothing.
    /// </summary>
    public ViewBandIndex BandIndex(float[] meshRadii) => _band ??= new ViewBandIndex(meshRadii, _renderers);

    internal void Add(MeshRenderer renderer)
    {
        if (_renderers.Contains(renderer)) return;
        renderer.Order = _nextOrder++;
        _renderers.Add(renderer);
        _band?.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        _renderers.Remove(renderer);
        _band?.Remove(renderer);
    }

    internal void RendererMoved(MeshRenderer renderer) => _band?.Moved(renderer);
    internal void Add(ParticleLayer layer) => AddOnce(_particleLayers, layer);
    internal void Remove(ParticleLayer layer) => _particleLayers.Remove(layer);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
