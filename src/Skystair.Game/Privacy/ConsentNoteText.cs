using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.Privacy;

/// <summary>Shows a consent note (<see cref="ConsentNotes"/>) on the text widget beside it, once, when created.</summary>
public sealed class ConsentNoteText : Component
{
    public string key = "";

    public static ConsentNoteText AddTo(GameObject target, string textKey)
    {
        var label = target.AddComponent<ConsentNoteText>();
        label.key = textKey;
        return label;
    }

    protected override void Awake()
    {
        if (key == "") return;
        var text = GameObject.GetComponent<Text>();
        if (text is null) return;
        var value = ConsentNotes.GetTextValue(key);
        text.Value = PrivacyLocalizator.IsRightToLeft(PrivacyLocalizator.activeLanguage) ? RightToLeftText.ForDisplay(value) : value;
    }
}
