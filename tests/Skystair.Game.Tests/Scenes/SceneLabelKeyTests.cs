/*
 * Collects the text keys used by the labels of the running game and its dialogs, then looks each
 * one up in every language of locales.json. The file is read directly, so a key missing in one
 * language is reported even if the game would show something else in its place.
 */
using System.Text.Json;
using Skystair.Engine.Scenes;
using Skystair.Game.Localization;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>Every label of every screen and dialog names a key that every language of the resource holds.</summary>
public sealed class SceneLabelKeyTests
{
    [Fact]
    public void Every_label_key_of_the_scenes_and_dialogs_is_in_every_language()
    {
        var game = new GameHarness();
        var ui = ControllerUI.instance!;
        // These dialogs exist as templates until they are opened, so their labels would not be
        // found without instantiating them here.
        foreach (var template in new[] { ui.panelTutor!, ui.PanelRate!, ui.panelExit! })
            game.Engine.Instantiate(template, ui.UiRoot);

        var keys = game.Engine.Objects.FindObjectsOfType<LocalizeText>(includeInactive: true).Select(l => l.key).Where(k => k != "").ToHashSet();
        // A lower bound keeps the test from passing on an empty or nearly empty set, for instance
        // if the search stopped finding labels.
        Assert.True(keys.Count >= 15, $"only {keys.Count} label keys found");

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "locales.json")));
        // Gaps are gathered as language:key, so one failing run lists them all. An empty text
        // counts as missing.
        var missing = new List<string>();
        foreach (var language in doc.RootElement.EnumerateObject())
            foreach (var key in keys)
                if (!language.Value.TryGetProperty(key, out var text) || text.GetString() is null or "") missing.Add($"{language.Name}:{key}");
        Assert.True(missing.Count == 0, "labels without a text: " + string.Join(", ", missing));
    }
}
