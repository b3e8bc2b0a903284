using Skystair.Engine.Rendering;

namespace Skystair.Game.Data;

/// <summary>
/// The gradient skin: per palette (one per run in turn) a start and a finish colour for each visible face,
/// blended by the score.
/// </summary>
public sealed class SkinDataDefault : SkinData
{
    public Color[] cubeLeftColorSTART { get; init; } = Array.Empty<Color>();
    public Color[] cubeLeftColorFINISH { get; init; } = Array.Empty<Color>();
    public Color[] cubeFrontColorSTART { get; init; } = Array.Empty<Color>();
    public Color[] cubeFrontColorFINISH { get; init; } = Array.Empty<Color>();
    public Color[] cubeTopColorSTART { get; init; } = Array.Empty<Color>();
    public Color[] cubeTopColorFINISH { get; init; } = Array.Empty<Color>();
}
