/*
 * Checks how FontPlan spreads codepoints over font faces, with small faces made in memory so that
 * no installed font matters. The path of a FontFace serves here as a key into Files, and the
 * loader passed to FontPlan.Build looks the parsed face up by it. The tests then read the plan's
 * entries, its missing codepoints and the log.
 */
using Skystair.Desktop.Text;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

public sealed class FontPlanTests
{
    /// <summary>
    /// The second argument is a count: 32 + 95 - 1 = 126, so this is printable ASCII without
    /// control characters.
    /// </summary>
    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    // Synthetic faces: a Latin one that also has some Hebrew, a Hebrew one, a Thai one that lacks U+0E4C.
    private static readonly Dictionary<string, OpenTypeFile> Files = new()
    {
        ["latin"] = Face(Ascii.Concat(new[] { 0x00E9, 0x05D0, 0x05D1 })),
        ["hebrew"] = Face(new[] { 0x05D0, 0x05D1, 0x05E9 }),
        ["thai"] = Face(new[] { 0x0E01, 0x0E2A, 0x0E31 }),
    };

    [Theory]
    [InlineData('A', "latin")]
    [InlineData(0x00E9, "latin")]
    [InlineData(0x05D0, "hebrew")] // the script's own face wins over an earlier face that also has it
    [InlineData(0x0E31, "thai")]
    public void CodepointGoesToTheFirstFaceOfItsScript(int codepoint, string expected)
    {
        var plan = Build(new[] { codepoint }, out _);
        // Single also proves that the codepoint was given to one entry only, even when two faces
        // have it.
        Assert.Equal(expected, plan.Entries.Single(e => e.Codepoints.Contains(codepoint)).Face.Path);
    }

    [Fact]
    public void FallsBackToAnyFaceAndGroupsMissingOnesByScript()
    {
        var log = new MemoryLog();
        // Hebrew's face is not offered: the Latin face's Hebrew letters stand in.
        var candidates = new[] { new FontFace(TextScript.Latin, "latin", 0), new FontFace(TextScript.Thai, "thai", 0) };
        // The Latin face covers 'A' and U+05D0, the Thai one U+0E01. The other four are in neither
        // face and must end up in Missing.
        var plan = FontPlan.Build(new[] { 'A', 0x05D0, 0x05E9, 0x0E01, 0x0E4C, 0x0E4D, 0x4F60 }, candidates, log, f => Files[f.Path]);
        plan.LogMissing(log);

        Assert.Contains(0x05D0, plan.Entries[0].Codepoints);
        Assert.Equal(new[] { 0x05E9 }, plan.Missing[TextScript.Hebrew]);
        Assert.Equal(new[] { 0x0E4C, 0x0E4D }, plan.Missing[TextScript.Thai]);
        Assert.Equal(new[] { 0x4F60 }, plan.Missing[TextScript.Cjk]);
        // Four codepoints are missing but they belong to three scripts, and each script gets one
        // line.
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("no system font has glyphs for Thai (U+0E4C U+0E4D)"));
    }

    [Fact]
    public void OpensFacesOnlyWhenNeededAndSkipsUnreadableOnes()
    {
        var opened = new List<string>();
        var log = new MemoryLog();
        var candidates = new[]
        {
            new FontFace(TextScript.Latin, "broken", 0), new FontFace(TextScript.Latin, "latin", 0),
            new FontFace(TextScript.Thai, "thai", 0), new FontFace(TextScript.Hebrew, "hebrew", 0),
        };
        // The cast makes this an int array; two plain char literals would make it char[].
        var plan = FontPlan.Build(new[] { (int)'A', 'B' }, candidates, log, f =>
        {
            opened.Add(f.Path);
            return f.Path == "broken" ? throw new InvalidDataException("bad font") : Files[f.Path];
        });

        // The broken face comes first, fails and is passed over. The next one covers both letters,
        // so the Thai and Hebrew faces are never loaded.
        Assert.Equal(new[] { "broken", "latin" }, opened);
        Assert.Single(plan.Entries);
        Assert.Single(log.Lines, l => l.Contains("broken") && l.Contains("bad font"));
    }

    [Fact]
    public void CollectsAsciiAndTextCodepointsButNoControlsOrFormatCharacters()
    {
        // U+1F600 is stored as the surrogates D83D DE00; the pair must be collected as one
        // codepoint and not as its halves.
        var set = FontPlan.CollectCodepoints(new[] { "Żółć\n", "a\u200Db\t", "\U0001F600" });
        Assert.True(Ascii.All(set.Contains));
        Assert.Contains(0x017B, set);
        Assert.Contains(0x1F600, set);
        Assert.DoesNotContain('\n', set);
        Assert.DoesNotContain('\t', set);
        Assert.DoesNotContain(0x200D, set);
        Assert.DoesNotContain(0xD83D, set);
    }

    private static FontPlan Build(int[] codepoints, out MemoryLog log)
    {
        log = new MemoryLog();
        var candidates = new[]
        {
            new FontFace(TextScript.Latin, "latin", 0), new FontFace(TextScript.Hebrew, "hebrew", 0),
            new FontFace(TextScript.Thai, "thai", 0),
        };
        return FontPlan.Build(codepoints, candidates, log, f => Files[f.Path]);
    }

    /// <summary>
    /// The bytes go through the real parser, so a face covers what OpenTypeFile reads from its
    /// character map.
    /// </summary>
    private static OpenTypeFile Face(IEnumerable<int> codepoints) =>
        OpenTypeFile.Parse(SfntBuilder.Minimal(1000, 800, -200, codepoints.ToArray()));
}
