using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Localization;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>
/// One casing across the screens: a dialog's title stands as written (the language's own capitals), and
/// every text button's label is in capitals, the quiet declines as much as the main actions.
/// </summary>
public sealed class TextCaseTests
{
    private static List<LocalizeText> AllLabels()
    {
        var game = new GameHarness();
        var ui = ControllerUI.instance!;
        foreach (var dialog in GameDialogs.All)
            if (dialog.Template is { } template) game.Engine.Instantiate(template, ui.UiRoot);
        return game.Engine.Objects.FindObjectsOfType<LocalizeText>(includeInactive: true).Where(l => l.key != "").ToList();
    }

    private static bool OnTextButton(LocalizeText label) =>
        label.GameObject.Name == "Text" && label.Transform.Parent?.GameObject.GetComponent<Button>() is not null
        && label.Transform.Parent.GameObject.GetComponent<Image>() is not null;

    [Fact]
    public void Titles_stand_as_written_and_button_labels_are_capitals()
    {
        var labels = AllLabels();
        // A dialog's title is big; the small "Title" captions of badges (best, daily, replay) are captions.
        var titles = labels.Where(l => l.GameObject.Name is "Title" or "Heading" && l.GetComponent<Text>()!.FontSize >= UiStyle.TitleSize - 10).ToList();
        var buttons = labels.Where(OnTextButton).ToList();
        Assert.True(titles.Count >= 6, $"only {titles.Count} titles found");
        Assert.True(buttons.Count >= 10, $"only {buttons.Count} button labels found");
        Assert.All(titles, t => Assert.False(t.upperCase, $"the title {t.key} is set in capitals"));
        Assert.All(buttons, b => Assert.True(b.upperCase, $"the button label {b.key} is not in capitals"));
    }
}
