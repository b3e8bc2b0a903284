using System.Numerics;

namespace Skystair.Engine.UI;

/// <summary>Common rect placements, written as the phone engine's anchor presets.</summary>
public static class UiLayout
{
    /// <summary>Fills the parent, inset by the given margins (left/bottom, right/top), y up.</summary>
    public static RectTransform Stretch(RectTransform rect, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Anchors.Center;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = -offsetMax;
        return rect;
    }

    /// <summary>A fixed-size rect whose anchor and pivot are the same point of the parent (a corner, an edge, the centre).</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>Anchors spanning a part of the parent, offsets from those anchors (y up).</summary>
    public static RectTransform Span(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = Anchors.Center;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }
}
