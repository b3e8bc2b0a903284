using Skystair.Desktop.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Fonts found by asking fontconfig's library, as the desktop's programs do, also where the font folders are hidden.</summary>
public sealed class FontconfigFontsTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-fontconfig");

    public void Dispose() => _temp.Dispose();

    /// <summary>A letter of each script, and a digit: what a face proposed for it must draw.</summary>
    public static TheoryData<TextScript, int> Letters => new()
    {
        { TextScript.Latin, '0' }, { TextScript.Latin, 'Ж' }, { TextScript.Arabic, 'ب' }, { TextScript.Hebrew, 'א' },
        { TextScript.Thai, 'ก' }, { TextScript.Devanagari, 'क' }, { TextScript.Cjk, 'あ' }, { TextScript.Cjk, '中' },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void With_the_font_folders_hidden_fontconfig_still_gives_a_face_that_draws_each_script(TextScript script, int letter)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Fontconfig knows the system's fonts; the folder walk is given only an empty folder.
        var log = new MemoryLog();
        var answers = FontconfigFonts.Ask(log, Config("/usr/share/fonts"));
        var faces = new SystemFontLocator([_temp.Path], fontconfig: answers).Locate();

        Assert.Contains(faces, f => f.Script == script);
        using var fonts = new FontSet(faces, log);
        var index = fonts.FontFor(letter, TextStyle.Regular);
        Assert.True(index >= 0, $"no face fontconfig gave draws U+{letter:X4}: {string.Join(", ", faces)}");
        Assert.Equal(script, fonts.Fonts[index].Source.Script);
    }

    [Fact]
    public void A_script_fontconfig_has_no_face_for_is_named_in_one_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        var only = _temp.File("only");
        Directory.CreateDirectory(only);
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", Path.Combine(only, "DejaVuSans.ttf"));
        var log = new MemoryLog();

        var answers = FontconfigFonts.Ask(log, Config(only));

        // DejaVu Sans has Latin, Cyrillic, Arabic and Hebrew letters, and nothing of the others.
        Assert.Equal([TextScript.Latin, TextScript.Arabic, TextScript.Hebrew], answers.Select(a => a.Face.Script).Distinct());
        Assert.All(answers, a => Assert.Equal(Path.Combine(only, "DejaVuSans.ttf"), a.Face.Path));
        foreach (var missing in new[] { TextScript.Thai, TextScript.Devanagari, TextScript.Cjk })
            Assert.Single(log.Lines, l => l.Contains($"fontconfig knows no face for {missing} text"));
    }

    [Fact]
    public void Cjk_answers_follow_the_regional_preference()
    {
        var answers = new[]
        {
            new FontconfigAnswer(new FontFace(TextScript.Cjk, "/f/cjk.ttc", 0), CjkLanguage.Japanese),
            new FontconfigAnswer(new FontFace(TextScript.Cjk, "/f/cjk.ttc", 1), CjkLanguage.Korean),
            new FontconfigAnswer(new FontFace(TextScript.Cjk, "/f/cjk.ttc", 3), CjkLanguage.TraditionalChinese),
        };
        var faces = new SystemFontLocator([_temp.Path], fontconfig: answers).Locate(CjkLanguage.Korean);
        Assert.Equal([1, 0, 3], faces.Where(f => f.Script == TextScript.Cjk).Select(f => f.FaceIndex));
    }

    /// <summary>A fontconfig configuration whose only font folder is <paramref name="fontFolder"/>.</summary>
    private string Config(string fontFolder)
    {
        var file = _temp.File($"fonts-{Guid.NewGuid():N}.conf");
        File.WriteAllText(file, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
            <fontconfig>
              <dir>{fontFolder}</dir>
              <cachedir>{_temp.File("cache")}</cachedir>
              <include ignore_missing="yes">/etc/fonts/conf.d</include>
            </fontconfig>
            """);
        return file;
    }
}
