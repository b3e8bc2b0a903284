using Skystair.Desktop.Text;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skystair-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void PrefersNotoFacesAndOrdersCjkFacesByLanguage()
    {
        var noto = Touch("NotoSans-Regular.ttf");
        var dejavu = Touch("DejaVuSans.ttf");
        var cjk = Touch("NotoSansCJK-Regular.ttc");
        var thaiMatch = Touch("Loma-Bold.ttf");
        var calls = new List<(string Tool, string[] Args)>();
        string? Run(string tool, IReadOnlyList<string> args)
        {
            calls.Add((tool, args.ToArray()));
            if (tool == "fc-list") return $"{dejavu}\n{noto}\n{cjk}\n";
            return args[^1] == "sans:lang=th" ? $"{thaiMatch}:0" : $"{dejavu}:0";
        }

        var faces = new SystemFontLocator(new MemoryLog(), Run).Locate(CjkLanguage.Korean);

        Assert.Equal(new FontFace(TextScript.Latin, noto, 0), faces[0]);
        Assert.Equal(new FontFace(TextScript.Latin, dejavu, 0), faces[1]);
        Assert.Equal(new[] { 1, 0, 2, 3 }, faces.Where(f => f.Path == cjk).Select(f => f.FaceIndex));
        Assert.Contains(new FontFace(TextScript.Thai, thaiMatch, 0), faces);
        Assert.Equal(faces.Count, faces.Distinct().Count());
        // Arguments go to the process directly, never through a shell.
        Assert.Contains(calls, c => c.Tool == "fc-match" && c.Args.SequenceEqual(new[] { "-f", "%{file}:%{index}", "sans:lang=ko" }));
    }

    [Fact]
    public void WithoutFontconfigScansTheFoldersAndLogsOnce()
    {
        var sub = Directory.CreateDirectory(Path.Combine(_dir, "truetype", "noto")).FullName;
        var thai = Path.Combine(sub, "NotoSansThai-Regular.ttf");
        File.WriteAllBytes(thai, Array.Empty<byte>());
        var log = new MemoryLog();
        var locator = new SystemFontLocator(log, (_, _) => null, new[] { _dir, Path.Combine(_dir, "absent") });

        var first = locator.Locate();
        var second = locator.Locate();

        Assert.Equal(new[] { new FontFace(TextScript.Thai, thai, 0) }, first);
        Assert.Equal(first, second);
        Assert.Single(log.Lines, l => l.Contains("fontconfig"));
    }

    [Fact]
    public void FindsDejaVuOnThisMachine()
    {
        var faces = new SystemFontLocator(new MemoryLog()).Locate();
        Assert.Contains(faces, f => f.Script == TextScript.Latin && Path.GetFileName(f.Path) is "DejaVuSans.ttf" or "NotoSans-Regular.ttf");
        Assert.All(faces, f => Assert.True(File.Exists(f.Path), f.Path));
    }

    private string Touch(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, Array.Empty<byte>());
        return path;
    }
}
