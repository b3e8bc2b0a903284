using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rect is (0,0)-(ReferenceSize) in canvas units, y up; the host scales it
/// uniformly to the window. A higher <see cref="SortOrder"/> draws on top and is hit first.
/// </summary>
/// <remarks>
/// A root canvas keeps its object at the centre of its rect, so the world position of a UI element equals
/// its canvas position (y up): tweens that move UI objects to each other's world position stay in place.
/// </remarks>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(720f, 1280f);

    private Vector2 _referenceSize = DefaultReferenceSize;
    private Vector2 _designSize = DefaultReferenceSize;
    private bool _matchScreen;
    private int _sortOrder;

    /// <summary>
    /// Takes the screen's shape: the canvas keeps its reference size along the screen's shorter side and
    /// grows along the longer one (a landscape window gets a wide canvas), so elements anchored to edges and
    /// corners sit at the window's edges and corners in any aspect. The size set before stays the design size.
    /// </summary>
    public bool MatchScreen
    {
        get => _matchScreen;
        set
        {
            if (value && !_matchScreen) _designSize = _referenceSize;
            _matchScreen = value;
            if (!value) ReferenceSize = _designSize;
            else if (!IsDestroyed && Engine.Ui.ScreenAspect is { } aspect) FitScreen(aspect);
        }
    }

    /// <summary>The size of a canvas of design size <paramref name="design"/> that matches a screen of <paramref name="aspect"/> (width ÷ height).</summary>
    public static Vector2 Expanded(Vector2 design, float aspect)
    {
        if (!(aspect > 0f)) return design;
        return aspect >= design.X / design.Y ? new Vector2(design.Y * aspect, design.Y) : new Vector2(design.X, design.X / aspect);
    }

    internal void FitScreen(float aspect)
    {
        if (!_matchScreen) return;
        var size = Expanded(_designSize, aspect);
        if (size != _referenceSize) ReferenceSize = size;
    }

    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas needs a positive size");
            _referenceSize = value;
            PlaceRoot();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>The whole canvas in canvas units, y up.</summary>
    public UiRect Rect => new(0f, 0f, _referenceSize.X, _referenceSize.Y);

    /// <summary>False for a canvas below another canvas; such a canvas draws as part of its parent.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>From the model's y-up canvas units to the top-left, y-down units of input and drawing.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, _referenceSize.Y - canvasPoint.Y);

    /// <summary>From top-left, y-down units to the model's y-up canvas units.</summary>
    public Vector2 FromScreen(Vector2 screenPoint) => new(screenPoint.X, _referenceSize.Y - screenPoint.Y);

    /// <summary>A y-up rect as a top-left, y-down rect (X, Y is then its top-left corner).</summary>
    public UiRect ToScreen(UiRect canvasRect) =>
        new(canvasRect.X, _referenceSize.Y - canvasRect.YMax, canvasRect.Width, canvasRect.Height);

    protected internal override void OnEnable()
    {
        PlaceRoot();
        Engine.Ui.Register(this);
        if (_matchScreen && Engine.Ui.ScreenAspect is { } aspect) FitScreen(aspect);
    }

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    private void PlaceRoot()
    {
        if (IsDestroyed || Transform.Parent is not null) return;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(_referenceSize.X * 0.5f, _referenceSize.Y * 0.5f, z);
    }
}
