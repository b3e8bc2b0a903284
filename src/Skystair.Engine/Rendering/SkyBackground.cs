using System.Runtime.CompilerServices;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Rendering;

/// <summary>
/// The backdrop behind the world: a vertical gradient over the whole window. The renderer uses the most
/// recently enabled one; without any it draws its own default sky.
/// </summary>
public sealed class SkyBackground : Component
{
    private static readonly ConditionalWeakTable<GameEngine, List<SkyBackground>> Active = new();

    public Color Top { get; set; } = Color.FromHex("#9FD3F2");
    public Color Bottom { get; set; } = Color.FromHex("#FCE3CF");

    /// <summary>
    /// A picture stretched over the whole window in place of the two colours, once it has a texture (a
    /// gradient written as a few pixels, drawn with the texture's filtering through its UV window).
    /// </summary>
    public UI.RawImage? Image { get; set; }

    /// <summary>The backdrop in use for <paramref name="engine"/>, or null.</summary>
    public static SkyBackground? Current(GameEngine engine)
    {
        if (!Active.TryGetValue(engine, out var list)) return null;
        return list.Count > 0 ? list[^1] : null;
    }

    protected internal override void OnEnable()
    {
        var list = Active.GetValue(Engine, static _ => new List<SkyBackground>());
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Active.TryGetValue(Engine, out var list)) list.Remove(this);
    }
}
