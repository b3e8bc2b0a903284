using System.Globalization;
using System.Text;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Text;

/// <summary>
/// Decides which face draws each codepoint: the first face proposed for the codepoint's script that has
/// the glyph, else the first face of any script that has it. Pure logic over character maps, no window.
/// </summary>
public sealed class FontPlan
{
    /// <summary>One face that will be loaded, with the codepoints it was given.</summary>
    public sealed class Entry
    {
        internal Entry(FontFace face, OpenTypeFile file)
        {
            Face = face;
            File = file;
        }

        public FontFace Face { get; }
        public OpenTypeFile File { get; }
        public List<int> Codepoints { get; } = new();
    }

    private FontPlan(List<Entry> entries, Dictionary<TextScript, List<int>> missing)
    {
        Entries = entries;
        Missing = missing;
    }

    /// <summary>Faces that received at least one codepoint, in candidate order.</summary>
    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>Codepoints no face has, by script, each list ascending.</summary>
    public IReadOnlyDictionary<TextScript, List<int>> Missing { get; }

    /// <summary>
    /// Every codepoint of the texts (ASCII 32-126 always), ascending, without controls and format characters,
    /// plus the presentation forms the renderer's Arabic shaping may draw instead of the letters.
    /// </summary>
    public static SortedSet<int> CollectCodepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var category = Rune.GetUnicodeCategory(rune);
                if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse)
                    continue;
                set.Add(rune.Value);
                ArabicShaper.AddForms(rune.Value, set);
            }
        }
        return set;
    }

    /// <summary>
    /// Assigns <paramref name="codepoints"/> to <paramref name="candidates"/>. Faces are opened only when
    /// still needed; a face that cannot be read is logged and passed over.
    /// </summary>
    public static FontPlan Build(IEnumerable<int> codepoints, IReadOnlyList<FontFace> candidates, ILog log,
        Func<FontFace, OpenTypeFile>? open = null)
    {
        open ??= face => OpenTypeFile.Load(face.Path, face.FaceIndex);
        var opened = new Dictionary<(string, int), Entry?>();
        var entries = new List<Entry>();
        var missing = new Dictionary<TextScript, List<int>>();

        Entry? Open(FontFace face)
        {
            var key = (face.Path, face.FaceIndex);
            if (opened.TryGetValue(key, out var known)) return known;
            Entry? entry = null;
            try
            {
                entry = new Entry(face, open(face));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                log.Warning($"Fonts: cannot read {face.Path} face {face.FaceIndex}: {e.Message}");
            }
            opened[key] = entry;
            return entry;
        }

        Entry? Find(int codepoint, TextScript script, bool sameScript)
        {
            foreach (var face in candidates)
            {
                if (sameScript != (face.Script == script)) continue;
                var entry = Open(face);
                if (entry is not null && entry.File.HasGlyph(codepoint)) return entry;
            }
            return null;
        }

        foreach (var codepoint in codepoints)
        {
            var script = ScriptClassifier.Of(codepoint);
            var entry = Find(codepoint, script, sameScript: true) ?? Find(codepoint, script, sameScript: false);
            if (entry is null)
            {
                if (!missing.TryGetValue(script, out var list)) missing[script] = list = new List<int>();
                list.Add(codepoint);
                continue;
            }
            if (entry.Codepoints.Count == 0) entries.Add(entry);
            entry.Codepoints.Add(codepoint);
        }

        // Keep the candidates' order so the first (Latin) face stays the primary one.
        entries.Sort((a, b) => IndexOf(candidates, a.Face).CompareTo(IndexOf(candidates, b.Face)));
        return new FontPlan(entries, missing);
    }

    /// <summary>One log line per script that has codepoints no face draws.</summary>
    public void LogMissing(ILog log)
    {
        foreach (var (script, list) in Missing)
        {
            var shown = string.Join(" ", list.Take(8).Select(c => $"U+{c:X4}"));
            var more = list.Count > 8 ? $" and {list.Count - 8} more" : "";
            log.Warning($"Fonts: no system font has glyphs for {script} ({shown}{more})");
        }
    }

    private static int IndexOf(IReadOnlyList<FontFace> candidates, FontFace face)
    {
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Path == face.Path && candidates[i].FaceIndex == face.FaceIndex) return i;
        return int.MaxValue;
    }
}
