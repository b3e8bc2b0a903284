using Skystair.Engine.Scenes;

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
        if (key != "") PrivacyLocalizedText.ShowOn(GameObject, ConsentNotes.GetTextValue(key));
    }
}
