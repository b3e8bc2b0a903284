using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// The look of a text button that cannot be pressed yet: a pale neutral pill with a soft label, instead of
/// its own colour dimmed (which turns the warm accent a muddy brown). Its colours come back once it is
/// pressable again.
/// </summary>
public sealed class DisabledLook : Component
{
    private Button? _button;
    private Image? _fill;
    private Text? _label;
    private Color _fillColor;
    private Color _inkColor;
    private bool _shown;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<Button>();
        _fill = _button?.TargetGraphic as Image;
        _label = Transform.Find("Text")?.GameObject.GetComponent<Text>();
        // The pale pill replaces the dimming tint.
        if (_button is not null) _button.DisabledColor = Color.White;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Shows the state the button is in now.</summary>
    public void Apply()
    {
        if (_button is null || _fill is null) return;
        var disabled = !_button.Interactable;
        if (disabled == _shown) return;
        _shown = disabled;
        if (disabled)
        {
            _fillColor = _fill.Color;
            _fill.Color = UiStyle.DisabledFill;
            if (_label is not null)
            {
                _inkColor = _label.Color;
                _label.Color = UiStyle.DisabledInk;
            }
        }
        else
        {
            _fill.Color = _fillColor;
            if (_label is not null) _label.Color = _inkColor;
        }
    }
}
