using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Scenes;

/// <summary>
/// The strip of the window the game camera frames: the open sky that the closing view leaves for the
/// spinning tower. In a portrait window it runs from the end card's top to the row of side buttons under
/// the counters (the flag passes under their corners otherwise); in a landscape window the card stands
/// beside the tower and the side buttons are far out at the window's edges, so it runs from the bottom
/// row's top to the top row's bottom. A narrow window gets a lower strip, centred in that sky, so the
/// picture stays wide enough for a tower that has stepped far sideways.
/// </summary>
public static class ClosingViewBand
{
    /// <summary>
    /// The least width of the picture, over the height the camera frames. The tower of 10 to 40 tiles,
    /// spinning about its middle while the camera keeps looking along its top, sweeps about as wide as the
    /// framed height.
    /// </summary>
    public const float MinWidthOverFramedHeight = 0.95f;

    /// <summary>Canvas units kept between the landscape end card and the tower's sweep.</summary>
    public const float CardGap = 24f;

    /// <summary>The lowest strip a landscape window gets (a nearly square one has little room beside the card).</summary>
    public const float MinLandscapeStrip = 0.45f;

    /// <param name="canvasSize">The UI canvas that matches the window (its shape is the window's).</param>
    public static ViewBand For(Vector2 canvasSize)
    {
        var height = canvasSize.Y;
        var landscape = canvasSize.X > canvasSize.Y;
        var floor = landscape ? GameUiBuilder.BottomRowTop : EndGamePanelBuilder.CardBottom + EndGamePanelBuilder.CardSize.Y;
        var bottom = floor / height;
        var top = (height - (landscape ? GameUiBuilder.TopRowBottom : GameUiBuilder.SideRowBottom)) / height;
        var widest = canvasSize.X / height / MinWidthOverFramedHeight;
        // Beside the landscape card the tower, centred, has the width between the card and its mirror image
        // on the right; a lower strip keeps even a far-leaning tower's sweep off the card.
        if (landscape)
            widest = MathF.Min(widest, MathF.Max(MinLandscapeStrip,
                (canvasSize.X - 2f * (EndGamePanelBuilder.LandscapeRight + CardGap)) / height / MinWidthOverFramedHeight));
        if (top - bottom > widest)
        {
            var middle = (bottom + top) / 2f;
            (bottom, top) = (middle - widest / 2f, middle + widest / 2f);
        }
        return new ViewBand(bottom, top);
    }
}
