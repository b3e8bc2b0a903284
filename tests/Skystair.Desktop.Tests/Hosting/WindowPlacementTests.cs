using Skystair.Desktop.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-placement");
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    private List<string> Warnings => _log.Lines.Where(l => l.StartsWith("WARN", StringComparison.Ordinal)).ToList();

    private string FilePath => _temp.File(WindowPlacement.FileName);

    [Fact]
    public void A_saved_placement_reads_back_and_no_file_is_no_placement()
    {
        Assert.Null(WindowPlacement.Load(_temp.Path, _log));
        var placement = new WindowPlacement(800, 700, -30, 40, Fullscreen: true);
        placement.Save(_temp.Path, _log);
        Assert.Equal(placement, WindowPlacement.Load(_temp.Path, _log));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"width\": 800, \"height\": 700, \"x\": 1, \"y\": 2}", "'fullscreen' is not true or false")]
    [InlineData("{\"width\": 800.5, \"height\": 700, \"x\": 1, \"y\": 2, \"fullscreen\": false}", "'width' is not a whole number")]
    [InlineData("{\"width\": 100, \"height\": 700, \"x\": 1, \"y\": 2, \"fullscreen\": false}", "100x700 is not a window size")]
    [InlineData("{\"width\": 800, \"height\": 99999, \"x\": 1, \"y\": 2, \"fullscreen\": false}", "800x99999 is not a window size")]
    [InlineData("{\"width\": \"800\", \"height\": 700, \"x\": 1, \"y\": 2, \"fullscreen\": false}", "'width' is not a whole number")]
    public void A_file_that_is_not_a_placement_is_ignored_with_one_warning(string content, string reason)
    {
        File.WriteAllText(FilePath, content);
        Assert.Null(WindowPlacement.Load(_temp.Path, _log));
        var warning = Assert.Single(Warnings);
        Assert.Contains("The window's last placement", warning);
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void A_folder_or_a_huge_file_in_its_place_is_ignored()
    {
        Directory.CreateDirectory(FilePath);
        Assert.Null(WindowPlacement.Load(_temp.Path, _log));
        Directory.Delete(FilePath);
        File.WriteAllText(FilePath, new string(' ', 5000));
        Assert.Null(WindowPlacement.Load(_temp.Path, _log));
        // The folder is no file at all; the huge file is named in one warning.
        Assert.Contains("larger than 4096 bytes", Assert.Single(Warnings));
    }

    [Theory]
    [InlineData(30, 40, 800, 700, true)]
    [InlineData(-700, 40, 800, 700, true)] // most of it off to the left, but 100 px of its top still on screen
    [InlineData(-750, 40, 800, 700, false)]
    [InlineData(1180, 10, 800, 700, true)]
    [InlineData(3100, 10, 800, 700, true)] // 100 px of its top on the second monitor
    [InlineData(3101, 10, 800, 700, false)]
    [InlineData(100, 995, 800, 700, false)] // its title bar below the bottom edge
    [InlineData(100, -5, 800, 700, false)] // its title bar above the top edge
    [InlineData(1500, 300, 540, 960, true)] // on the second monitor
    [InlineData(5000, 300, 540, 960, false)] // on a monitor that is gone
    public void The_position_is_used_only_where_the_top_of_the_window_is_on_a_monitor(int x, int y, int w, int h, bool visible)
    {
        ScreenRect[] monitors = [new(0, 0, 1280, 1024), new(1280, 0, 1920, 1080)];
        Assert.Equal(visible, new WindowPlacement(w, h, x, y, false).IsVisibleOn(monitors));
    }

    [Theory]
    [InlineData(8192, 8192, 1280, 1024, 1280, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)] // a window that fits keeps its size
    [InlineData(540, 1600, 1280, 1024, 540, 1024)] // only the side that is too long shrinks
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(800, 700, 150, 100, 200, 200)] // never below the smallest window
    [InlineData(8192, 8192, 0, 0, 8192, 8192)] // a screen of no size is one not known
    public void A_window_is_brought_down_to_the_screen(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), ScreenSize.Fit(width, height, (screenWidth, screenHeight)));
    }

    [Fact]
    public void An_unknown_screen_leaves_the_size_alone() => Assert.Equal((8192, 600), ScreenSize.Fit(8192, 600, null));
}
