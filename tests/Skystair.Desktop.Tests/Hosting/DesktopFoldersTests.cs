/*
 * Checks DesktopFolders.Resolve inside the test process, with the variable lookup and the question
 * for the pictures folder passed in as delegates, so neither the real environment nor a desktop
 * tool is consulted. Paths in the test rows are written with {t} and {h}, which Fill turns into
 * the test's temporary folder. Variables builds the lookup from a dictionary and supplies a HOME
 * unless the test lists one itself.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>Which folder each kind of file goes to: the XDG base folders on Linux, one folder with --data-dir.</summary>
public sealed class DesktopFoldersTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-desktop-folders");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(null, null, null, "{h}/.local/share/Skystair", "{h}/.local/state/Skystair", "{h}/.config/Skystair")]
    [InlineData("{t}/d", "{t}/s", "{t}/c", "{t}/d/Skystair", "{t}/s/Skystair", "{t}/c/Skystair")]
    [InlineData(null, "{t}/s", null, "{h}/.local/share/Skystair", "{t}/s/Skystair", "{h}/.config/Skystair")]
    [InlineData(null, "rel/s", "rel/c", "{h}/.local/share/Skystair", "{h}/.local/state/Skystair", "{h}/.config/Skystair")] // relative ones are ignored
    public void Each_kind_of_file_has_its_base_folder(string? xdgData, string? xdgState, string? xdgConfig, string data, string state, string config)
    {
        if (!OperatingSystem.IsLinux()) return;
        var folders = DesktopFolders.Resolve(null, Variables(new() { ["XDG_DATA_HOME"] = xdgData, ["XDG_STATE_HOME"] = xdgState, ["XDG_CONFIG_HOME"] = xdgConfig }),
            () => null);
        // In the last row "rel/s" holds no placeholder and stays relative, so the state folder
        // falls back to {h}/.local/state/Skystair.
        Assert.Equal((Fill(data), Fill(state), Fill(config)), (folders.Data, folders.State, folders.Config));
        Assert.False(folders.InOneFolder);
    }

    [Theory]
    [InlineData("{t}/shots\n", "{t}/shots")] // what the desktop names, without the tool's line end
    [InlineData("{h}\n", "{h}/Pictures")] // the tool answers the home folder when none is set: not a place for screenshots
    [InlineData(null, "{h}/Pictures")] // no tool
    [InlineData("", "{h}/Pictures")]
    [InlineData("relative/shots", "{h}/Pictures")]
    public void Screenshots_go_to_the_desktops_pictures_folder(string? answer, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Counts the calls of the delegate: none after Resolve and one after two reads, so the
        // answer is fetched on first use and then kept.
        var asked = 0;
        var folders = DesktopFolders.Resolve(null, Variables(new()), () =>
        {
            asked++;
            // Process.Start throws this exception for a program that does not exist, so the null
            // row plays a desktop without the tool.
            return answer is null ? throw new System.ComponentModel.Win32Exception("no such file") : Fill(answer);
        });
        Assert.Equal(0, asked); // not at start-up
        Assert.Equal(Fill(expected), folders.Screenshots);
        Assert.Equal(Fill(expected), folders.Screenshots);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_given_folder_holds_everything()
    {
        // The lookup answers null even for HOME, and the other delegate throws if called, so a
        // given folder must need neither.
        var folders = DesktopFolders.Resolve("some/data", _ => null, () => throw new InvalidOperationException("not asked"));
        var full = Path.GetFullPath("some/data");
        Assert.Equal((full, full, full, Path.Combine(full, "screenshots")), (folders.Data, folders.State, folders.Config, folders.Screenshots));
        Assert.True(folders.InOneFolder);
    }

    [Theory]
    [InlineData("XDG_STATE_HOME")]
    [InlineData("XDG_CONFIG_HOME")]
    public void Without_a_home_a_folder_not_named_by_its_variable_is_refused_in_one_line(string missing)
    {
        if (!OperatingSystem.IsLinux()) return;
        var named = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = "{t}/d", ["XDG_STATE_HOME"] = "{t}/s", ["XDG_CONFIG_HOME"] = "{t}/c" };
        // Only one variable is taken away, so the message has to name that one and not just any of
        // the three.
        named[missing] = null;
        var e = Assert.Throws<DataFolderUnavailableException>(() => DesktopFolders.Resolve(null, Variables(named), () => null));
        Assert.Contains("no usable home folder (HOME is unset)", e.Message);
        Assert.Contains(missing, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    private Func<string, string?> Variables(Dictionary<string, string?> values)
    {
        // TryAdd leaves an entry that is already there, even one whose value is null; that is how
        // a test gets an unset HOME.
        values.TryAdd("HOME", "{h}");
        return name => values.TryGetValue(name, out var v) && v is not null ? Fill(v) : null;
    }

    private string Fill(string text) => text.Replace("{t}", _temp.Path).Replace("{h}", _temp.Path);
}
