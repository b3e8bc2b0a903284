namespace Skystair.Game.Tests;

/// <summary>
/// The game's folders depend one way: each names only folders below it in <see cref="Layers"/>, so no two
/// folders can depend on each other, directly or round a cycle. The README's "Layout" shows the same order.
/// </summary>
public sealed class FolderLayerTests
{
    /// <summary>The folders of src/Skystair.Game, bottom first.</summary>
    public static readonly string[] Layers =
    [
        "Art", "Audio",          // pictures and sounds made by code
        "Data",                  // player data, the run, the app's state, the requests the world makes of the screens
        "Localization", "Analytics",
        "Ads",                   // the rewarded-video manager: the world asks it whether a continue can be paid
        "Game",                  // the world: the tower, the sky, the road
        "UI",                    // the screens and the dialog kit
        "Privacy", "Leaderboard", "Shop", "CrossPromo",
        "Scenes",                // the scene data: builds everything below
        "Automation",            // the script runner and the state dump
        "Boot",                  // start-up
    ];

    private static IEnumerable<(string Folder, string File, string Text)> Sources()
    {
        foreach (var path in Directory.EnumerateFiles(SourceTree.GameProject, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(SourceTree.GameProject, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var slash = relative.IndexOf('/');
            yield return (slash < 0 ? "" : relative[..slash], relative, File.ReadAllText(path));
        }
    }

    [Fact]
    public void No_folder_names_a_folder_above_it()
    {
        var rank = Layers.Select((folder, i) => (folder, i)).ToDictionary(p => p.folder, p => p.i);
        var upward = new List<string>();
        foreach (var (folder, file, text) in Sources())
        {
            if (!rank.TryGetValue(folder, out var own)) continue; // the next test names it
            foreach (var (target, reference) in SourceReferences.Find(text, Layers))
                if (rank[target] > own) upward.Add($"{file}: '{reference}' names {target}, which is above {folder}");
        }
        Assert.True(upward.Count == 0, "Upward references:\n" + string.Join("\n", upward.Distinct()));
    }

    [Fact]
    public void Every_source_lies_in_a_layered_folder_whose_namespace_it_declares()
    {
        var strays = new List<string>();
        foreach (var (folder, file, text) in Sources())
        {
            if (!Layers.Contains(folder)) strays.Add($"{file}: folder '{folder}' has no place in the layers");
            var ns = SourceReferences.Namespace(text);
            if (ns != "Skystair.Game." + folder && ns?.StartsWith("Skystair.Game." + folder + ".", StringComparison.Ordinal) != true)
                strays.Add($"{file}: namespace '{ns}' is not its folder's");
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    [Theory]
    [InlineData("using Skystair.Game.UI;", "UI")]
    [InlineData("using Pick = Skystair.Game.Shop.SkinItem;", "Shop")]
    [InlineData("var ui = Skystair.Game.UI.ControllerUI.instance;", "UI")]
    [InlineData("var panel = UI.LastHope.instance;", "UI")]
    [InlineData("global using Skystair.Game.Boot;", "Boot")]
    [InlineData("var s = \"Skystair.Game.UI\"; Skystair.Game.Data.Var.Load();", "Data")]
    public void The_scan_finds_each_way_of_naming_a_folder(string line, string folder)
    {
        var found = SourceReferences.Find(line, Layers).Select(r => r.Folder).Distinct().ToArray();
        Assert.Equal([folder], found);
    }

    [Theory]
    [InlineData("// UI.ControllerUI.instance?.ShowCoins(0);")]
    [InlineData("/* using Skystair.Game.UI; */")]
    [InlineData("/// <see cref=\"Skystair.Game.UI.ControllerUI\"/>")]
    [InlineData("var text = \"UI.Title\";")]
    [InlineData("var text = @\"Skystair.Game.UI\";")]
    [InlineData("var text = \"\"\"\n Skystair.Game.UI \"quoted\"\n\"\"\";")]
    [InlineData("using Skystair.Engine.UI; var ui = engine.Ui; var t = x.UI.Title;")]
    public void The_scan_ignores_comments_strings_and_other_namespaces(string line) =>
        Assert.Empty(SourceReferences.Find(line, Layers));
}
