using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.Privacy;

/// <summary>
/// Shows the privacy text of <see cref="key"/> on the text widget beside it, once, when created.
/// Right-to-left texts arrive in reading order and are shown reversed (markup kept), since the text
/// widget lays every string out from left to right.
/// </summary>
public sealed class PrivacyLocalizedText : Component
{
    public string key = "";

    /// <summary>Scene data helper: puts a label with <paramref name="textKey"/> on <paramref name="target"/>.</summary>
    public static PrivacyLocalizedText AddTo(GameObject target, string textKey)
    {
        var label = target.AddComponent<PrivacyLocalizedText>();
        label.key = textKey;
        return label;
    }

    protected override void Awake()
    {
        if (key == "") return;
        Show(PrivacyLocalizator.GetTextValue(key));
    }

    /// <summary>Shows another key's text; the <see cref="key"/> field stays as it is.</summary>
    public void setKey(string key) => Show(PrivacyLocalizator.GetTextValue(key));

    private void Show(string value) => ShowOn(GameObject, value);

    /// <summary>Puts a consent-window text on the text widget of <paramref name="target"/>, reversed for right-to-left languages.</summary>
    internal static void ShowOn(GameObject target, string value)
    {
        var text = target.GetComponent<Text>();
        if (text is null) return;
        text.Value = PrivacyLocalizator.IsRightToLeft(PrivacyLocalizator.activeLanguage) ? RightToLeftText.ForDisplay(value) : value;
    }
}
