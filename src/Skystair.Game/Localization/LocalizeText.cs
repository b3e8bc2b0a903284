using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.Localization;

/// <summary>Shows the text of <see cref="key"/> on the widget beside it each time it is enabled.</summary>
public sealed class LocalizeText : Component
{
    public string key = "";
    public bool upperCase;

    protected override void OnEnable() => UpdateText();

    public void UpdateText()
    {
        if (key == "") return;
        var value = Localizator.GetTextValue(key, false);
        if (upperCase) value = Localizator.ToUpper(value, Localizator.activeLanguage);
        var text = GameObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
        var mesh = GameObject.GetComponent<TextMesh>();
        if (mesh is not null) mesh.Text = value;
    }
}
