using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// A dialog's card in a landscape window: the canvas there is as high as a portrait one but much wider, so
/// the card grows (up to <see cref="MaxGrowth"/>, as far as the window's height allows) instead of standing
/// small in an empty window. In a portrait window it keeps its size. Type grows with it, never shrinks.
/// The card's <see cref="InterfaceScaleFit"/> sets the scale: this growth times the player's interface scale.
/// </summary>
public sealed class LandscapeCardScale : Component
{
    public const float MaxGrowth = 1.3f;

    /// <summary>Canvas units kept above and below the grown card.</summary>
    public const float Margin = 48f;

    public static float GrowthFor(Vector2 canvas, float cardHeight) =>
        canvas.X <= canvas.Y || cardHeight <= 0f ? 1f : Math.Clamp((canvas.Y - 2f * Margin) / cardHeight, 1f, MaxGrowth);
}
