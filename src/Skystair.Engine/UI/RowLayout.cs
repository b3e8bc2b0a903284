using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// Lays elements out in one centred row, each as wide as its rect, with <see cref="Spacing"/> between them;
/// one that is hidden leaves no gap. The elements are <see cref="Items"/> (any elements anchored at the
/// same horizontal centre, such as siblings of this one) or, when that is empty, the children of this
/// element. Only their horizontal anchored position is set; a re-flow glides them to their new places.
/// A <see cref="Vertical"/> layout stacks them instead, the first on top, and sets only their vertical position.
/// </summary>
public sealed class RowLayout : Component
{
    /// <summary>Canvas units between neighbouring children.</summary>
    public float Spacing { get; set; } = 24f;

    /// <summary>Stacks the elements in one centred column, the first on top, instead of a row.</summary>
    public bool Vertical { get; set; }

    /// <summary>Seconds of real time a re-flow takes; 0 places at once.</summary>
    public float GlideTime { get; set; } = 0.25f;

    /// <summary>The elements of the row, in order; empty means the children of this element.</summary>
    public List<RectTransform> Items { get; } = new();

    private readonly List<RectTransform> _buffer = new();
    private bool _placed;

    protected internal override void OnEnable() => _placed = false;

    protected internal override void LateUpdate() => Arrange(Time.UnscaledDeltaTime);

    /// <summary>Places every child at once (scene builders call this for the first frame).</summary>
    public void ArrangeNow() => Arrange(float.PositiveInfinity);

    private void Arrange(float dt)
    {
        _buffer.Clear();
        if (Items.Count > 0)
        {
            foreach (var item in Items)
                if (!item.IsDestroyed && item.GameObject.ActiveSelf) _buffer.Add(item);
        }
        else
        {
            foreach (var child in Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                var rect = child.GameObject.GetComponent<RectTransform>();
                if (rect is not null) _buffer.Add(rect);
            }
        }
        var total = 0f;
        foreach (var rect in _buffer) total += Extent(rect);
        total += Spacing * Math.Max(0, _buffer.Count - 1);

        // Along the axis: a row runs left to right, a column top to bottom (y grows upwards).
        var sign = Vertical ? -1f : 1f;
        var edge = -total / 2f;
        var step = !_placed || GlideTime <= 0f ? 1f : Math.Clamp(dt / GlideTime * 3f, 0f, 1f);
        foreach (var rect in _buffer)
        {
            var extent = Extent(rect);
            var pivot = Vertical ? 1f - rect.Pivot.Y : rect.Pivot.X;
            var target = sign * (edge + extent * pivot);
            var p = rect.AnchoredPosition;
            var current = Vertical ? p.Y : p.X;
            var next = MathF.Abs(target - current) < 0.5f ? target : current + (target - current) * step;
            if (next != current) rect.AnchoredPosition = Vertical ? new Vector2(p.X, next) : new Vector2(next, p.Y);
            edge += extent + Spacing;
        }
        _placed = true;
    }

    private float Extent(RectTransform rect) => Vertical ? rect.SizeDelta.Y : rect.SizeDelta.X;
}
