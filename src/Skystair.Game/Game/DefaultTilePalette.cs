using Skystair.Engine.Rendering;

namespace Skystair.Game.Game;

/// <summary>
/// The tower's own colours until skins take over: three palettes, one per run in turn, each swinging from
/// a start to a finish colour per face as the tower grows.
/// </summary>
public sealed record DefaultTilePalette(Color FrontStart, Color FrontFinish, Color LeftStart, Color LeftFinish, Color TopStart, Color TopFinish)
{
    private static readonly DefaultTilePalette[] Palettes =
    {
        // Coral to violet.
        new(Color.FromHex("#F2706B"), Color.FromHex("#8E6BE8"), Color.FromHex("#C9514D"), Color.FromHex("#6A4CC0"), Color.FromHex("#FFA29A"), Color.FromHex("#B9A0FF")),
        // Teal to lime.
        new(Color.FromHex("#2FB8A6"), Color.FromHex("#A6D64B"), Color.FromHex("#218F81"), Color.FromHex("#7FAE2E"), Color.FromHex("#6FE3D2"), Color.FromHex("#D3F284")),
        // Amber to rose.
        new(Color.FromHex("#F5A623"), Color.FromHex("#E8508C"), Color.FromHex("#C98212"), Color.FromHex("#BC3568"), Color.FromHex("#FFD27A"), Color.FromHex("#FF8DB8")),
    };

    /// <summary>The palette of run number <paramref name="countGame"/> (games counted so far).</summary>
    public static DefaultTilePalette ForRun(int countGame) => Palettes[((countGame % Palettes.Length) + Palettes.Length) % Palettes.Length];
}
