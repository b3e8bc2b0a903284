using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// The game in a window in languages of other scripts: the consent window in Arabic and Thai and the start
/// screen in Japanese. Fails when a script has no glyphs (the game logs each missing script once) or when
/// the picture shows no text where the labels are.
/// </summary>
public sealed class LanguageScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-lang");

    public LanguageScreenshotTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowTheory]
    [InlineData("Arabic", false, "540x960")]
    [InlineData("Thai", false, "540x960")]
    [InlineData("Japanese", true, "540x960")]
    [InlineData("Hebrew", false, "1080x1920")]
    [InlineData("Russian", true, "1080x1920")]
    [InlineData("ChineseSimplified", false, "1080x1920")]
    public void Texts_of_the_language_are_drawn_with_real_glyphs(string language, bool consentGiven, string window)
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        if (consentGiven) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1}");
        var shot = Path.Combine(Dir, "shot.png");
        var script = Path.Combine(Dir, "script.txt");
        File.WriteAllLines(script, new[] { "wait 1.3", $"screenshot {shot}" });

        var (exitCode, stderr) = GameProcess.Run(_output, "--data-dir", data, "--lang", language, "--window", window, "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");

        var log = File.ReadAllText(Path.Combine(data, "logs", "skystair.log"));
        Assert.DoesNotContain("no system font has glyphs", log);

        var image = PngDecoder.Decode(File.ReadAllBytes(shot));
        if (consentGiven)
        {
            // The start prompt: gold (pulsing towards white) letters on a dark pill in the lower middle.
            var letters = Count(image, image.Height * 68 / 100, image.Height * 83 / 100, p => p.R > 200 && p.G > 170 && p.B < 200 && p.R - p.B > 40 || p.R > 235 && p.G > 235 && p.B > 235);
            Assert.True(letters > 300, $"only {letters} pixels of the start prompt's letters");
        }
        else
        {
            // The consent card is white; its statement and labels are dark ink on it.
            var ink = Count(image, image.Height * 25 / 100, image.Height * 60 / 100, p => p.R < 110 && p.G < 120 && p.B < 150 && p.B > p.R);
            Assert.True(ink > 400, $"only {ink} pixels of dark text on the consent card");
        }
    }

    private static int Count(DecodedImage image, int top, int bottom, Func<Color32, bool> match)
    {
        var n = 0;
        // Rows are counted from the top of the picture; the decoder's rows run bottom-up.
        for (var y = top; y < bottom; y++)
            for (var x = image.Width / 10; x < image.Width * 9 / 10; x++)
                if (match(image.GetPixel(x, image.Height - 1 - y))) n++;
        return n;
    }
}
