using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>
/// The dialogs of the game scene: their templates by name and their back-key rows by component. A screen
/// opens a dialog by its name; the scene data declares each dialog once (<see cref="Declare"/>). A dialog
/// opens under the UI root, the parent of every dialog.
/// </summary>
public sealed class DialogRegistry(ControllerUI owner)
{
    /// <summary>The names the scene registers its templates under (the screen controller's field names).</summary>
    public const string Tutor = "panelTutor";
    public const string Exit = "panelExit";
    public const string Top = "PanelTop";
    public const string Gift = "panelGift";
    public const string GiftSkin = "panelGiftSkin";
    public const string Rate = "PanelRate";

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, int> _rows = new();

    /// <summary>The template under <paramref name="name"/>, or none; setting none forgets it.</summary>
    public Template? this[string name]
    {
        get => _templates.TryGetValue(name, out var t) ? t : null;
        set
        {
            if (value is null) _templates.Remove(name);
            else _templates[name] = value;
        }
    }

    /// <summary>Registers <paramref name="template"/> under <paramref name="name"/>, replacing an earlier one.</summary>
    public void Register(string name, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[name] = template;
    }

    /// <summary>Takes in <paramref name="dialog"/>: its template, if it has one, and its back-key row.</summary>
    public void Declare(DialogDeclaration dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (dialog.Template is { } template) Register(dialog.Name, template);
        _rows[dialog.Dialog] = dialog.BackKeyRow;
    }

    /// <summary>The back-key row of <paramref name="dialog"/>; one of no declared kind comes after every declared one.</summary>
    public int RowOf(IBackKeyDialog dialog) => _rows.TryGetValue(dialog.GetType(), out var row) ? row : int.MaxValue;

    public bool Has(string name) => _templates.ContainsKey(name);

    /// <summary>Creates the dialog under the UI root; none when no template is registered under the name.</summary>
    public GameObject? Open(string name) =>
        _templates.TryGetValue(name, out var template) ? owner.Engine.Instantiate(template, owner.UiRoot) : null;
}
