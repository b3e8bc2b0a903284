/*
 * Checks which font files the locator picks for each script, and in what order. xUnit builds a new
 * instance for each test, so each test gets its own temporary directory, and Dispose deletes it
 * with everything inside. Most tests fill that directory with empty files, so their expectations
 * rest on paths and names alone, not on font data. The last test looks at the fonts really
 * installed.
 */
using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skystair-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void PrefersNotoFacesAndOrdersCjkFacesByLanguage()
    {
        var noto = Touch("truetype/noto/NotoSans-Regular.ttf");
        var dejavu = Touch("truetype/dejavu/DejaVuSans.ttf");
        var cjk = Touch("opentype/noto/NotoSansCJK-Regular.ttc");
        var thai = Touch("truetype/tlwg/Loma.ttf");
        Touch("truetype/noto/NotoSans-Bold.ttf");

        // The second root does not exist, so the call also shows that an absent directory does no
        // harm.
        var faces = new SystemFontLocator(new[] { _dir, Path.Combine(_dir, "absent") }).Locate(CjkLanguage.Korean);

        Assert.Equal(new FontFace(TextScript.Latin, noto, 0), faces[0]);
        Assert.Equal(new FontFace(TextScript.Latin, dejavu, 0), faces[1]);
        // One .ttc file holds several faces. The face of the requested language comes first and
        // the others keep ascending order: Korean is face 1, hence 1, 0, 2, 3.
        Assert.Equal(new[] { 1, 0, 2, 3 }, faces.Where(f => f.Path == cjk).Select(f => f.FaceIndex));
        Assert.Contains(new FontFace(TextScript.Thai, thai, 0), faces);
        Assert.DoesNotContain(faces, f => f.Path.Contains("Bold"));
        Assert.Equal(faces.Count, faces.Distinct().Count());
    }

    /// <summary>
    /// The chosen names follow the order array below: segoeui.ttf stands three times because it
    /// serves Latin, Arabic and Hebrew, even with tahoma.ttf present.
    /// </summary>
    [Theory]
    [InlineData("segoeui.ttf tahoma.ttf LeelawUI.ttf Nirmala.ttf msyh.ttc", "segoeui.ttf segoeui.ttf segoeui.ttf LeelawUI.ttf Nirmala.ttf msyh.ttc")]
    [InlineData("Helvetica.ttc GeezaPro.ttc ArialHB.ttc Thonburi.ttc Kohinoor.ttc PingFang.ttc",
        "Helvetica.ttc GeezaPro.ttc ArialHB.ttc Thonburi.ttc Kohinoor.ttc PingFang.ttc")]
    public void The_system_faces_of_windows_and_macos_serve_their_scripts(string present, string chosen)
    {
        foreach (var name in present.Split(' ')) File.WriteAllBytes(Path.Combine(_dir, name), []);
        var faces = new SystemFontLocator(new[] { _dir }).Locate();
        TextScript[] order = [TextScript.Latin, TextScript.Arabic, TextScript.Hebrew, TextScript.Thai, TextScript.Devanagari, TextScript.Cjk];
        Assert.Equal(chosen.Split(' '), order.Select(s => Path.GetFileName(faces.First(f => f.Script == s).Path)));
    }

    [Fact]
    public void A_script_without_a_preferred_file_takes_a_file_named_for_it()
    {
        var hebrew = Touch("fonts/FreeSerifHebrew-Regular.ttf");
        Touch("fonts/SomeHebrew-Bold.ttf");

        var faces = new SystemFontLocator(new[] { _dir }).Locate();

        // Comparing the whole list also proves that the bold file was left out and that no other
        // script got a face.
        Assert.Equal(new[] { new FontFace(TextScript.Hebrew, hebrew, 0) }, faces);
    }

    [Fact]
    public void Styled_siblings_are_the_family_files_that_exist()
    {
        var regular = Touch("noto/NotoSansArabic-Regular.ttf");
        var bold = Touch("noto/NotoSansArabic-Bold.ttf");

        Assert.Equal(bold, SystemFontLocator.StyledSibling(regular, TextStyle.Bold));
        Assert.Null(SystemFontLocator.StyledSibling(regular, TextStyle.Italic));
        Assert.Equal(regular, SystemFontLocator.StyledSibling(regular, TextStyle.Regular));
        Assert.Null(SystemFontLocator.StyledSibling(Touch("noto/Loma.ttf"), TextStyle.Bold));
    }

    [Fact]
    public void FindsTheMachinesFontsWithoutAnyHelperProcess()
    {
        var faces = new SystemFontLocator().Locate();
        // The "or" belongs to the pattern, so the script condition applies to both file names.
        Assert.Contains(faces, f => f.Script == TextScript.Latin && Path.GetFileName(f.Path) is "DejaVuSans.ttf" or "NotoSans-Regular.ttf");
        Assert.All(faces, f => Assert.True(File.Exists(f.Path), f.Path));
    }

    /// <summary>
    /// Creates an empty file with its parent directories and returns the full path, which the tests
    /// compare with the paths the locator reports.
    /// </summary>
    private string Touch(string name)
    {
        var path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Array.Empty<byte>());
        return path;
    }
}
