/*
 * Checks that the player is told when progress cannot be written. The strip's text is sampled
 * after each frame and only changes are kept, so minutes of play shrink to a short list such as
 * message, null. Two tests set the mode of the preferences file before the game starts; the third
 * breaks the folder during play and later frees its path again. The files live in a temporary
 * folder that Dispose removes after each test.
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
        var file = Path.Combine(_temp.Path, "prefs.json");
        // Gives the owner write access back before the folder is removed. Unix file modes throw on
        // Windows, hence the check.
        if (!OperatingSystem.IsWindows() && File.Exists(file)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _temp.Dispose();
    }

    private List<string?> StripTexts(UnixFileMode mode, int frames)
    {
        var file = Path.Combine(_temp.Path, "prefs.json");
        // Filled before the mode is set, since a read-only file could no longer be written here,
        // and before JsonFilePreferences opens it.
        File.WriteAllText(file, "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": 40}");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, mode);
        var game = new GameHarness(new JsonFilePreferences(_temp.Path, new MemoryLog()));
        var texts = new List<string?>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            var text = (string?)StateDump.Capture(game.Engine)["snackbox"];
            // Compares with the last entry only, so a message that returned later would be listed
            // again as message, null, message. This is how the tests can tell once from twice.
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

    [Fact]
    public void A_save_that_fails_during_play_is_told_once_and_the_change_is_saved_once_the_disk_is_back()
    {
        var folder = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": 40}");
        var prefs = new JsonFilePreferences(folder, new MemoryLog());
        var game = new GameHarness(prefs);
        // Lets the start go by unwatched; the first entry below is then the quiet strip, null.
        game.Frames(60);
        var texts = new List<string?>();
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Frames(1);
                var text = (string?)StateDump.Capture(game.Engine)["snackbox"];
                if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
            }
        }

        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, ""); // the folder is gone and its name taken: every save fails
        game.Engine.Preferences.SetInt("coins", 700);
        Watch(60 * 5);
        game.Engine.Preferences.SetInt("coins", 400); // a purchase while saves fail: still one message
        Watch(60 * 5);
        File.Delete(folder);
        // The path is free again, and this change leads to a save that also carries the coins set
        // while saving failed.
        game.Engine.Preferences.SetString("skin", "3");
        Watch(10);

        Assert.Equal(new string?[] { null, "Progress cannot be saved.", null }, texts);
        Assert.False(game.Engine.Preferences.IsFailingToSave);
        // Read by a new object from disk, so the values prove what was written and not what the
        // first object holds in memory. Coins must be 400, the later of the two changes.
        var saved = new JsonFilePreferences(folder, new MemoryLog());
        Assert.Equal(400, saved.GetInt("coins"));
        Assert.Equal("3", saved.GetString("skin"));
    }
}
