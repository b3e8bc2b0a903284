using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// Moves an element to another place of the screen while the canvas is wider than tall (a landscape
/// window): the end card goes beside the tower instead of under it. The placement in the scene is the
/// portrait one; <see cref="Anchor"/> and <see cref="Position"/> are the landscape one (pivot = anchor).
/// </summary>
public sealed class LandscapePlacement : Component
{
    public Vector2 Anchor = Anchors.Right;
    public Vector2 Position;

    private RectTransform? _rect;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position) _portrait;
    private bool? _landscape;

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        if (_rect is not null) _portrait = (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.AnchoredPosition);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_rect is null || _rect.Canvas is not { } canvas) return;
        var landscape = canvas.ReferenceSize.X > canvas.ReferenceSize.Y;
        if (landscape == _landscape) return;
        _landscape = landscape;
        if (landscape)
        {
            _rect.AnchorMin = Anchor;
            _rect.AnchorMax = Anchor;
            _rect.Pivot = Anchor;
            _rect.AnchoredPosition = Position;
        }
        else
        {
            _rect.AnchorMin = _portrait.Min;
            _rect.AnchorMax = _portrait.Max;
            _rect.Pivot = _portrait.Pivot;
            _rect.AnchoredPosition = _portrait.Position;
        }
    }
}
