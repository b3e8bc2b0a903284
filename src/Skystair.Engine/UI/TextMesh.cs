using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>Text placed in the 3D world at its object's transform (not on a canvas).</summary>
public sealed class TextMesh : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>World units per font unit: the drawn height is about FontSize × CharacterSize / 10.</summary>
    public float CharacterSize { get; set; } = 1f;

    public int FontSize { get; set; } = 13;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    protected internal override void OnEnable() => Engine.Ui.Register(this);
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
