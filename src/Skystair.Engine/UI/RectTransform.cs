using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// Rect layout of a UI element, in the phone engine's convention: y up, anchors (0,0) at the bottom left of
/// the parent rect, the pivot a fraction of the own rect. The object's <see cref="Transform"/> carries the
/// position (its local position is the pivot relative to the parent's pivot) and the scale, so moving the
/// transform moves the element and a tween on the transform works on UI as on the world.
/// </summary>
/// <remarks>
/// The anchored position is the truth while nobody else writes the transform: a parent that resizes moves
/// its anchored children. When the transform's local position was changed from outside, the anchored
/// position is taken from it at the next read. Rotation is ignored for layout and hit testing.
/// Adding a RectTransform takes over the local position (the anchored position starts at zero).
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private bool _synced;

    public Vector2 AnchorMin { get => _anchorMin; set => Relayout(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Relayout(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Relayout(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Relayout(ref _sizeDelta, value); }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rect lerped by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set => Relayout(ref _anchoredPosition, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>The transform's scale (x, y), applied about the pivot for drawing and hit testing.</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>True on a canvas's own object: its rect is the whole canvas and is not laid out.</summary>
    public bool IsCanvasRoot => GameObject.GetComponent<Canvas>() is not null;

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>Size of the rect in local units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.ReferenceSize;
            return (_anchorMax - _anchorMin) * ParentSize() + _sizeDelta;
        }
    }

    /// <summary>The rect in local units, relative to the pivot (as the phone engine's <c>rect</c>).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            var pivot = IsCanvasRoot ? new Vector2(0.5f) : _pivot;
            var min = -size * pivot;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the rect has this size with the current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentSize();

    /// <summary>The rect in canvas units, y up, origin at the canvas's bottom left, scales applied.</summary>
    public UiRect GetCanvasRect()
    {
        var local = Rect;
        return UiRect.FromCorners(LocalToCanvas(local.Min), LocalToCanvas(local.Max));
    }

    /// <summary>The rect in the top-left, y-down canvas units that input and drawing use.</summary>
    public UiRect GetScreenRect()
    {
        var rect = GetCanvasRect();
        var canvas = Canvas;
        return canvas is null ? rect : canvas.ToScreen(rect);
    }

    /// <summary>A point of the own local space (relative to the pivot) in canvas units, y up.</summary>
    public Vector2 LocalToCanvas(Vector2 point)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas is not null)
            {
                point += canvas.ReferenceSize * 0.5f;
                return Engine.Ui.MirroredLayout ? new Vector2(canvas.ReferenceSize.X - point.X, point.Y) : point;
            }
            go.GetComponent<RectTransform>()?.Sync();
            var lp = t.LocalPosition;
            var s = t.LocalScale;
            point = new Vector2(lp.X + s.X * point.X, lp.Y + s.Y * point.Y);
        }
        return point;
    }

    /// <summary>
    /// Reconciles the anchored position with the transform: adopts an outside move, otherwise writes the
    /// position the anchors give (the parent may have resized).
    /// </summary>
    public void Sync()
    {
        if (IsDestroyed || IsCanvasRoot) return;
        var lp = Transform.LocalPosition;
        if (_synced && (lp.X != _written.X || lp.Y != _written.Y))
        {
            _written = new Vector2(lp.X, lp.Y);
            _anchoredPosition = _written - AnchorReference();
            return;
        }
        WriteLocalPosition();
    }

    private void Relayout(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        if (!IsCanvasRoot) WriteLocalPosition();
    }

    private void WriteLocalPosition()
    {
        var target = AnchorReference() + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        _written = target;
        _synced = true;
    }

    /// <summary>Where the pivot sits for a zero anchored position, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference()
    {
        ParentRect(out var min, out var size);
        return min + size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private Vector2 ParentSize()
    {
        ParentRect(out _, out var size);
        return size;
    }

    /// <summary>The parent's local rect; a parent without a rect counts as a point at its origin.</summary>
    private void ParentRect(out Vector2 min, out Vector2 size)
    {
        var parent = Transform.Parent?.GameObject;
        var rect = parent?.GetComponent<RectTransform>();
        if (rect is not null)
        {
            var r = rect.Rect;
            min = r.Min;
            size = r.Size;
            return;
        }
        var canvas = parent?.GetComponent<Canvas>();
        size = canvas?.ReferenceSize ?? Vector2.Zero;
        min = -size * 0.5f;
    }
}
