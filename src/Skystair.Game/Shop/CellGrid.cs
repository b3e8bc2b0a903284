using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.Shop;

/// <summary>
/// Lays the container's cells out in rows, left to right, top to bottom, before each frame is drawn.
/// Cells waiting to be destroyed are skipped, so a list rebuilt in one frame takes their places at once.
/// </summary>
public sealed class CellGrid : Component
{
    public int columns = 3;
    public Vector2 cellSize = new(190f, 260f);
    public Vector2 spacing = new(16f, 18f);

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var children = Transform.Children;
        var rows = 0;
        var live = 0;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyPending) live++;
        rows = (live + columns - 1) / Math.Max(1, columns);
        var width = columns * cellSize.X + (columns - 1) * spacing.X;
        var height = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.IsDestroyPending) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            var column = n % columns;
            var row = n / columns;
            var at = new Vector2(-width / 2f + cellSize.X * (column + 0.5f) + spacing.X * column,
                height / 2f - cellSize.Y * (row + 0.5f) - spacing.Y * row);
            if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
            n++;
        }
    }
}
