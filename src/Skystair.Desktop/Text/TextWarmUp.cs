using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// Work done once per process before the first text is drawn, on a worker thread while the window and the
/// game start: the font folders are listed and fontconfig is asked, and a throwaway face shapes, line-breaks
/// and rasterises a few samples, so that the code is compiled and ICU's break rules and HarfBuzz's tables are
/// loaded by the time the first frame needs them. Only the listing is handed on; the throwaway objects are disposed.
/// </summary>
public static class TextWarmUp
{
    private static readonly string[] Samples = { "Tap to start 0123456789", "<b>Best</b> <i>score</i>", "ภาษาไทย", "日本語のテキスト、です。" };

    public static Task<SystemFontListing> Start(ILog log) => Task.Run(() => Run(log));

    private static SystemFontListing Run(ILog log)
    {
        var listing = SystemFontListing.Find(log);
        try
        {
            using var fonts = new FontSet(listing.Locator().Locate(), new MemoryLog());
            using var shaper = new TextShaper(fonts);
            var lines = new List<TextLine>();
            var outline = new GlyphOutline();
            var rasterizer = new CoverageRasterizer();
            var coverage = new byte[64 * 64];
            foreach (var sample in Samples)
            {
                var shaped = shaper.Shape(sample);
                TextLineBreaker.BreakBalanced(shaped, 4f, lines);
                if (shaped.Runs.Length == 0 || shaped.Runs[0].Font < 0 || shaped.Glyphs.Length == 0) continue;
                var font = fonts.Fonts[shaped.Runs[0].Font];
                outline.Read(font.Font.Handle, shaped.Glyphs[0], 40f / font.UnitsPerEm);
                outline.Translate(-outline.MinX + 1f, -outline.MinY + 1f);
                rasterizer.Fill(outline.Edges, 64, 64, coverage);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or InvalidOperationException)
        {
            // Warming is an optimisation: the first frame does the same work if it failed here.
        }
        return listing;
    }
}
