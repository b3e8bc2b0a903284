using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Leaderboard;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the name field "panelName" and of the settings row that opens it.
/// </summary>
public static class NameDialogTemplates
{
    /// <summary>A text field being typed in cancels first: it sits above whatever opened it.</summary>
    public static readonly DialogDeclaration Dialog = new(NameRow.DialogName, typeof(NameField), BackKeyRow: 0) { Template = NameDialog() };

    public static Template NameDialog() => new(NameRow.DialogName, engine =>
    {
        var root = DialogTemplates.DialogRoot(engine, NameRow.DialogName, out var card, new Vector2(600f, 460f));
        var field = root.AddComponent<NameField>();
        // The title keeps a control's step above the field, room for the marks under Arabic letters.
        DialogTemplates.Title(card, "Settings.Name", -36f);

        var box = UiFactory.Image(card, "Field", Anchors.Top, new Vector2(0f, -136f), new Vector2(520f, 110f), Color.FromHex("#EEF2F9"), ImageShape.RoundedRect);
        box.CornerRadius = 28f;
        var text = UiFactory.Text(box.Transform, "Text", "", 44, Anchors.Center, Vector2.Zero, new Vector2(470f, 96f), TextAnchor.MiddleLeft, UiStyle.Ink);
        UiStyle.Fit(text, 44);
        text.RichText = false;
        field.field = text;

        UiStyle.TextButton(card, "btnNameCancel", Anchors.BottomLeft, new Vector2(40f, 44f), new Vector2(245f, 104f),
            "Common.Close", nameof(NameField.OnClickCancel), field.OnClickCancel, ButtonKind.Secondary);
        // No default button: Space types a space here, Enter saves.
        UiStyle.TextButton(card, "btnNameSave", Anchors.BottomRight, new Vector2(-40f, 44f), new Vector2(245f, 104f),
            "Common.Ok", nameof(NameField.OnClickSave), field.OnClickSave);
        return root;
    });

    /// <summary>The row of the settings card: the label, then the name on a button with a pencil.</summary>
    public static NameRow Row(Transform card, float fromTop)
    {
        UiStyle.Label(card, "NameLabel", "Settings.Name", 34, Anchors.Top, new Vector2(-180f, -fromTop), new Vector2(160f, 80f),
            UiStyle.InkSoft, TextAnchor.MiddleLeft);
        var button = UiFactory.Button(card, "btnName", Anchors.Top, new Vector2(80f, -fromTop), new Vector2(360f, 84f), Color.FromHex("#EEF2F9"));
        ((Image)button.TargetGraphic!).CornerRadius = 42f;
        var row = button.GameObject.AddComponent<NameRow>();
        // NameRow sits on the button's own object, so the button has to be made without a handler
        // and bound afterwards.
        button.OnClick.AddListener(nameof(NameRow.OnClickName), row.OnClickName);
        row.label = UiFactory.Text(button.Transform, "Text", "", 36, Anchors.Left, new Vector2(28f, 0f), new Vector2(260f, 76f), TextAnchor.MiddleLeft, UiStyle.Ink);
        UiStyle.Fit(row.label, 36);
        row.label.RichText = false;
        // The name's box runs from 28 to 288 and the pencil starts at 360 - 22 - 44 = 294, so a
        // long name stays clear of it.
        UiStyle.Icon(button.Transform, "Pencil", "pencil", Anchors.Right, new Vector2(-22f, 0f), 44f, UiStyle.InkSoft);
        return row;
    }
}
