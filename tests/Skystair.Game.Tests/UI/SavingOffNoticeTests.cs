/*
 * Runs a whole game on a preferences file whose permissions decide whether progress can be saved,
 * and follows the text of the message strip. StripTexts writes the file, sets its mode, starts the
 * game and returns the successive texts. Both tests return early on Windows, which has no Unix
 * file modes.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class SavingOffNoticeTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-notice");

    public void Dispose()
    {
        // Write permission comes back before the folder is deleted. The file must exist by now,
        // which holds because both tests call StripTexts outside Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_temp.Path, "prefs.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _temp.Dispose();
    }

    private List<string?> StripTexts(UnixFileMode mode, int frames)
    {
        var file = Path.Combine(_temp.Path, "prefs.json");
        File.WriteAllText(file, "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": 40}");
        // The mode is set after the write, since a read-only file could refuse its own content.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, mode);
        var game = new GameHarness(new JsonFilePreferences(_temp.Path, new MemoryLog()));
        var texts = new List<string?>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            var text = (string?)StateDump.Capture(game.Engine)["snackbox"];
            // Keeps changes only: message, message, null, null becomes message, null.
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
        }
        return texts;
    }

    [Fact]
    public void A_read_only_file_is_told_once_on_the_message_strip()
    {
        if (OperatingSystem.IsWindows()) return;
        var texts = StripTexts(UnixFileMode.UserRead, 60 * 8);
        Assert.Equal(new string?[] { "Progress cannot be saved.", null }, texts); // shown at the start, then gone for good
    }

    [Fact]
    public void A_writable_file_brings_no_message()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(new string?[] { null }, StripTexts(UnixFileMode.UserRead | UnixFileMode.UserWrite, 60 * 4));
    }
}
