using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>One tile of a <see cref="TowerPortrait"/>: its material, centre and size in the portrait's world.</summary>
public readonly record struct PortraitTile(Material Material, Vector3 Position, Vector3 Scale);

/// <summary>
/// A picture of a short tower in its own sky, to be painted into <see cref="Target"/> by a renderer that can
/// draw tiles (the window host does it once at start-up; without one the target stays blank).
/// </summary>
public sealed class TowerPortrait(Texture2D target, Color skyTop, Color skyBottom, IReadOnlyList<PortraitTile> tiles)
{
    public Texture2D Target { get; } = target;
    public Color SkyTop { get; } = skyTop;
    public Color SkyBottom { get; } = skyBottom;
    public IReadOnlyList<PortraitTile> Tiles { get; } = tiles;

    /// <summary>Set by the renderer once the picture is in <see cref="Target"/>.</summary>
    public bool Painted { get; set; }
}
