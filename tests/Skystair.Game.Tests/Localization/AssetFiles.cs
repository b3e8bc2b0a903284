using System.Text.Json;

namespace Skystair.Game.Tests.Localization;

/// <summary>
/// Reads the game's asset files straight from the source tree, so the data can be checked
/// before any loader exists and whatever the build copies.
/// </summary>
internal static class AssetFiles
{

    /// <summary>The full path of an asset file in the source tree.</summary>
    public static string PathOf(string fileName) => Path.Combine(SourceTree.GameProject, "Assets", fileName);

    /// <summary>The text of an asset file, decoded as UTF-8.</summary>
    public static string ReadText(string fileName) => File.ReadAllText(PathOf(fileName), System.Text.Encoding.UTF8);

    /// <summary>The asset file parsed as JSON; the caller disposes it.</summary>
    public static JsonDocument ReadJson(string fileName) => JsonDocument.Parse(ReadText(fileName));

    /// <summary>
    /// The member names of a JSON object in file order. JsonDocument accepts duplicate names
    /// silently, so callers compare this list with its distinct set.
    /// </summary>
    public static List<string> MemberNames(JsonElement obj)
    {
        var names = new List<string>();
        foreach (var member in obj.EnumerateObject())
        {
            names.Add(member.Name);
        }

        return names;
    }

    /// <summary>Names that occur more than once, for failure messages.</summary>
    public static List<string> Duplicates(IEnumerable<string> names) =>
        names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
}
