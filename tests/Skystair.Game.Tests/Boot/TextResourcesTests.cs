/*
 * Checks that TextResources.Collect gathers strings from nested JSON and from plain text, adds
 * their capitals, and logs a broken resource without giving up on the others.
 */
using Skystair.Engine.Core;
using Skystair.Game.Boot;

namespace Skystair.Game.Tests.Boot;

public sealed class TextResourcesTests
{
    [Fact]
    public void Every_text_of_the_resources_is_collected_with_its_capitals()
    {
        // The random folder name does not exist, so the texts set below are the only ones in the
        // store.
        var resources = new ResourceStore(Path.Combine(Path.GetTempPath(), "skystair-no-such-folder-" + Guid.NewGuid().ToString("N")));
        resources.SetText("locales", """{ "tr": { "A": "iptal", "B": ["x"] } }""");
        resources.SetText("privacy", "{ broken");
        resources.SetText("privacy-policy", "Plain policy.");
        var log = new MemoryLog();

        var texts = TextResources.Collect(resources, log);

        Assert.Contains("iptal", texts);
        Assert.Contains("IPTAL", texts);
        // U+0130 is the dotted capital I, which Turkish uses for the "i" of "iptal"; plain "IPTAL"
        // is expected as well.
        Assert.Contains("\u0130", texts);
        Assert.Contains("x", texts);
        Assert.Contains("Plain policy.", texts);
        Assert.Contains(log.Lines, l => l.Contains("'privacy' is not valid JSON", StringComparison.Ordinal));
    }
}
