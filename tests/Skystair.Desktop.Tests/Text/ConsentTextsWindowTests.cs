/*
 * Renders the consent texts of one language at two scales into an off-screen texture and counts
 * dark pixels in each text's row. The texts come from privacy.json, and right-to-left ones are
 * converted for display before drawing. Font problems are gathered in a MemoryLog that both scales
 * share and that is checked once after the drawing. Raylib calls run inside _window.Run, after
 * RequireWindow.
 */
using System.Text.Json;
using Raylib_cs;
using Skystair.Desktop.Text;
using Skystair.Engine.Core;
using Skystair.Game.Privacy;
using Xunit.Abstractions;
using TextAnchor = Skystair.Engine.UI.TextAnchor;

namespace Skystair.Desktop.Tests.Text;

/// <summary>
/// The consent texts of every language drawn as the consent card lays them out, at 540 × 960 and twice
/// that: each text must put ink in its box, and no glyph may be missing. The pictures are kept in the
/// temporary folder (skystair-consent-LANGUAGE.png) for a look.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed unsafe class ConsentTextsWindowTests
{
    /// <summary>
    /// A key's index is also its row in the picture: drawing and ink counting both use it, so they
    /// must walk the same array.
    /// </summary>
    private static readonly string[] Keys =
    {
        "PrivacyPolicy.PolicyText", "PrivacyPolicy.PolicyButton", "PrivacyPolicy.PersonalAds", "PrivacyPolicy.Apply",
        "PrivacyPolicy.Decline", "PrivacyPolicy.Denied.Window",
    };

    private readonly RaylibWindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ConsentTextsWindowTests(RaylibWindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// The names are property names in privacy.json, spelled as they are there; GetProperty throws
    /// on one that is missing.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var name in new[] { "English", "Russian", "Arabic", "Ivrit", "Persian", "Thai", "Hindi", "Japan", "ChineeseSimplified", "Korean", "Greek", "Vietnam", "Turkish" })
            data.Add(name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void Every_consent_text_draws_with_real_glyphs(string language)
    {
        _window.RequireWindow();
        var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "privacy.json")));
        var texts = table.RootElement.GetProperty(language);
        var rightToLeft = language is "Arabic" or "Ivrit" or "Persian";
        var log = new MemoryLog();
        _window.Run(() =>
        {
            // Chinese and Japanese share codepoints whose shapes differ by region, so a preference
            // is needed. Every language here other than Japan gets the Simplified Chinese one.
            using var fonts = FontSet.LoadSystem(log, language == "Japan" ? CjkLanguage.Japanese : CjkLanguage.SimplifiedChinese);
            using var renderer = new TextRenderer(fonts);
            foreach (var scale in new[] { 1, 2 })
            {
                // Six keys give a picture of 540 × 660 at scale 1 and 1080 × 1320 at scale 2.
                int width = 540 * scale, rowHeight = 110 * scale;
                var target = Raylib.LoadRenderTexture(width, rowHeight * Keys.Length);
                try
                {
                    Raylib.BeginDrawing();
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(Color.White);
                    for (var k = 0; k < Keys.Length; k++)
                    {
                        var text = texts.GetProperty(Keys[k]).GetString()!;
                        if (rightToLeft) text = RightToLeftText.ForDisplay(text);
                        // The inset keeps each text off its row's edges, so its ink is counted for
                        // its own key; at scale 1 the box is 460 × 90 in a row of 540 × 110.
                        var box = new Rectangle(40 * scale, k * rowHeight + 10 * scale, width - 80 * scale, rowHeight - 20 * scale);
                        renderer.DrawTextBox(text, box, 30f * scale, TextAnchor.MiddleCenter, new Color(30, 40, 70, 255), minSize: 16f * scale);
                    }
                    Raylib.EndTextureMode();
                    Raylib.EndDrawing();

                    var image = Raylib.LoadImageFromTexture(target.Texture);
                    // Render textures are stored bottom-up; without the flip, row k would be
                    // measured against another key's text.
                    Raylib.ImageFlipVertical(&image);
                    Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), $"skystair-consent-{language}-{scale}x.png"));
                    var colors = Raylib.LoadImageColors(image);
                    for (var k = 0; k < Keys.Length; k++)
                    {
                        var ink = 0;
                        for (var y = k * rowHeight; y < (k + 1) * rowHeight; y++)
                            for (var x = 0; x < width; x++)
                                if (colors[y * width + x].R < 128) ink++;
                        // Ink covers an area, so the minimum grows with the square of the scale:
                        // more than 120 pixels at 1x and 480 at 2x.
                        Assert.True(ink > 120 * scale * scale, $"{language} {Keys[k]} at {scale}x drew only {ink} dark pixels");
                    }
                    Raylib.UnloadImageColors(colors);
                    Raylib.UnloadImage(image);
                }
                finally
                {
                    Raylib.UnloadRenderTexture(target);
                }
            }
        });
        // The log is written out before the assert, so it can be read when the assert fails.
        foreach (var line in log.Lines) _output.WriteLine(line);
        // Not every machine has fonts for all these scripts, so missing glyphs count as a failure
        // only where this Devanagari font is installed.
        if (File.Exists("/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf"))
            Assert.DoesNotContain(log.Lines, l => l.Contains("no system font has glyphs"));
    }
}
