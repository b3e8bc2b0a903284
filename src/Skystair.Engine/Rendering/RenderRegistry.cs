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

    private RenderRegistry() { }

    /// <summary>The registry of <paramref name="engine"/>, made on first use.</summary>
    public static RenderRegistry Of(GameEngine engine) => Registries.GetValue(engine, static _ => new RenderRegistry());

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleLayer> ParticleLayers => _particleLayers;

    internal void Add(Camera camera) => AddOnce(_cameras, camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(MeshRenderer renderer) => AddOnce(_renderers, renderer);
    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(ParticleLayer layer) => AddOnce(_particleLayers, layer);
    internal void Remove(ParticleLayer layer) => _particleLayers.Remove(layer);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
