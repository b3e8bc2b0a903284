/*
 * Checks how DataFolder.Resolve picks the data folder: a folder given by the caller first, then
 * XDG_DATA_HOME if it is a full path, then .local/share under HOME. Without any of them it throws
 * an exception whose one-line message points to --data-dir. Variables come from a lookup function,
 * so the tests never change the real environment.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-datafolder");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(null, "{home}", "{home}/.local/share/Skystair")]
    [InlineData("{temp}/xdg", "{home}", "{temp}/xdg/Skystair")]
    [InlineData("relative/xdg", "{home}", "{home}/.local/share/Skystair")] // a relative XDG folder is ignored, as the base-folder rules say
    [InlineData("{temp}/xdg", null, "{temp}/xdg/Skystair")] // no home needed when XDG names the folder
    public void The_folder_is_always_a_full_path(string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = Variables(xdg, home);
        Assert.Equal(Fill(expected), DataFolder.Resolve(null, env));
    }

    /// <summary>
    /// An empty HOME counts as unset. A missing or relative folder is refused and quoted in the
    /// message, not created.
    /// </summary>
    [Theory]
    [InlineData(null, "unset")]
    [InlineData("", "unset")]
    [InlineData("/nonexistent-skystair-home", "'/nonexistent-skystair-home'")]
    [InlineData("home/relative", "'home/relative'")]
    public void Without_a_usable_home_there_is_no_folder_and_one_line_says_why(string? home, string named)
    {
        if (!OperatingSystem.IsLinux()) return;
        var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Resolve(null, Variables(null, home)));
        Assert.Contains($"no usable home folder (HOME is {named})", e.Message);
        Assert.Contains("--data-dir", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_given_folder_wins_and_is_made_full()
    {
        // The lookup knows no variables, so only the given folder can supply the answer; a
        // relative one is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("some/data"), DataFolder.Resolve("some/data", _ => null));
    }

    /// <summary>
    /// Null stands for an unset variable, while an empty text is passed on as it is.
    /// </summary>
    private Func<string, string?> Variables(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg is null ? null : Fill(xdg),
        "HOME" => home is null ? null : Fill(home),
        _ => null,
    };

    /// <summary>
    /// Both placeholders become the same existing folder, since a HOME that does not exist would be
    /// refused.
    /// </summary>
    private string Fill(string text) => text.Replace("{temp}", _temp.Path).Replace("{home}", _temp.Path);
}
