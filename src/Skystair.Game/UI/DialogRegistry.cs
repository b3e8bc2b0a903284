using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>
/// The dialog templates of the game scene by name. A screen opens a dialog by its name; the scene data
/// registers each template once. A dialog opens under the UI root, the parent of every dialog.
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

    public bool Has(string name) => _templates.ContainsKey(name);

    /// <summary>Creates the dialog under the UI root; none when no template is registered under the name.</summary>
    public GameObject? Open(string name) =>
        _templates.TryGetValue(name, out var template) ? owner.Engine.Instantiate(template, owner.UiRoot) : null;
}
