using System.Globalization;
using System.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// The small dialog that edits the player's display name: typed characters are added, Backspace takes the
/// last one away, Enter (or the OK button) renames the player on the online game service, Escape (or the
/// close button) leaves the name as it was.
/// </summary>
public sealed class NameField : Component, IBackKeyDialog
{
    public const int MaximumLength = 20;
    private const float CaretPeriod = 1.06f;

    public Text? field;

    public string Value { get; private set; } = "";

    public void OnBackKey() => OnClickCancel();

    /// <summary>The name as it is, shown faintly while nothing is typed.</summary>
    public string Placeholder { get; private set; } = "";

    protected override void Start()
    {
        Placeholder = Engine.Services.Get<IOnlineGameService>()?.UserName ?? "";
        Show();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TextTyped.Length > 0) Type(input.TextTyped);
        if (input.BackspaceDown) Erase();
        if (input.SubmitDown)
        {
            OnClickSave();
            return;
        }
        Show();
    }

    /// <summary>Adds the text's printable characters, up to <see cref="MaximumLength"/> characters in all.</summary>
    public void Type(string text)
    {
        // Controls, direction marks and line breaks never reach the name.
        var added = PrintableText.Line(text, breaksAsSpace: false);
        var next = (Value + added).Normalize(NormalizationForm.FormC);
        while (new StringInfo(next).LengthInTextElements > MaximumLength) next = WithoutLast(next);
        Value = next;
    }

    /// <summary>Takes away the last character as a reader sees it (a letter with its marks, an emoji).</summary>
    public void Erase() => Value = WithoutLast(Value);

    public void OnClickSave()
    {
        var name = PrintableText.Name(Value);
        var service = Engine.Services.Get<IOnlineGameService>();
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
        if (name.Length == 0 || service is null || name == service.UserName) return;
        service.SetUserName(name, ok =>
        {
            if (!ok) Snackbox.Instance?.ShowMessage(Localizator.GetTextValue("Common.connecting_no_load", false));
        });
    }

    public void OnClickCancel()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }

    private void Show()
    {
        if (field is null) return;
        // The caret blinks in real time, so it goes on while the game is paused.
        var caret = Engine.Time.RealTime % CaretPeriod < CaretPeriod / 2 ? "|" : " ";
        field.ReadingOrder = true; // what the player types
        field.Value = Value.Length == 0 ? caret + Placeholder : Value + caret;
        field.Color = Value.Length == 0 ? UiStyle.InkSoft with { A = 0.6f } : UiStyle.Ink;
    }

    private static string WithoutLast(string text)
    {
        if (text.Length == 0) return text;
        var starts = StringInfo.ParseCombiningCharacters(text);
        return text[..starts[^1]];
    }
}
