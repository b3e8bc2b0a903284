using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class SavingOffNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skystair-notice-" + Guid.NewGuid().ToString("N"));

    public SavingOffNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_dir, "prefs.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_dir, recursive: true);
    }

    private List<string?> StripTexts(UnixFileMode mode, int frames)
    {
        var file = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(file, "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": 40}");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, mode);
        var game = new GameHarness(new JsonFilePreferences(_dir, new MemoryLog()));
        var texts = new List<string?>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            var text = (string?)StateDump.Capture(game.Engine)["snackbox"];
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
