/*
 * Maps codepoints to glyph ids using ranges read from a font's cmap bytes. Parse ranks the
 * encoding records, then hands the slice that starts at the chosen subtable to ParseFormat12 or
 * ParseFormat4. Both fill the same four parallel arrays, and GlyphId binary-searches those without
 * going back to the font bytes. The search relies on ranges that ascend and do not overlap, in the
 * order the subtable lists them.
 */
using System.Buffers.Binary;

namespace Skystair.Desktop.Text;

/// <summary>The Unicode character map of a face, from a cmap subtable of format 12 (full range) or 4 (BMP).</summary>
public sealed class CmapTable
{
    // Parallel sorted arrays of ranges: [start, end] maps to glyph = delta + codepoint (format 12 and
    // format 4 segments without a glyph array), or through a per-codepoint array when Lookup is set.
    private readonly int[] _starts;
    /// <summary>
    /// Inclusive, so a range of one codepoint has equal start and end.
    /// </summary>
    private readonly int[] _ends;
    private readonly int[] _deltas;
    /// <summary>
    /// A null entry means the glyph is found by adding the delta; otherwise the array is indexed by
    /// codepoint minus range start.
    /// </summary>
    private readonly ushort[]?[] _lookups;
    /// <summary>
    /// Format 4 adds modulo 65536: delta 65507 plus codepoint 32 is 65539, which masks to glyph 3.
    /// For format 12 the mask clears only the sign bit.
    /// </summary>
    private readonly int _glyphMask;

    private CmapTable(int[] starts, int[] ends, int[] deltas, ushort[]?[] lookups, bool format4)
    {
        _glyphMask = format4 ? 0xFFFF : int.MaxValue;
        _starts = starts;
        _ends = ends;
        _deltas = deltas;
        _lookups = lookups;
    }

    /// <summary>Reads the best Unicode subtable of a cmap table, or only subtables of <paramref name="onlyFormat"/> when given.</summary>
    public static CmapTable Parse(ReadOnlySpan<byte> cmap, int? onlyFormat = null)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            var offset = checked((int)U32(cmap, rec + 4));
            // A record pointing outside the table is skipped, so the remaining records can still
            // supply a map.
            if (offset < 0 || offset > cmap.Length - 4) continue;
            int format = U16(cmap, offset);
            if (onlyFormat is { } only && format != only) continue;
            // Full-range subtables outrank BMP ones. Rank 0 cannot beat the initial bestRank of 0,
            // so records of other kinds are ignored.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the earlier record when two have the same rank.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode cmap subtable of format 4 or 12.");
        return U16(cmap, best) == 12 ? ParseFormat12(cmap.Slice(best)) : ParseFormat4(cmap.Slice(best));
    }

    /// <summary>The glyph id of <paramref name="codepoint"/>, 0 when unmapped.</summary>
    public int GlyphId(int codepoint)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (codepoint < _starts[mid]) hi = mid - 1;
            else if (codepoint > _ends[mid]) lo = mid + 1;
            else
            {
                var lookup = _lookups[mid];
                if (lookup is null) return (_deltas[mid] + codepoint) & _glyphMask;
                var g = lookup[codepoint - _starts[mid]];
                // A 0 in the glyph array means unmapped and must stay 0; adding the delta would
                // turn it into some other glyph.
                return g == 0 ? 0 : (g + _deltas[mid]) & 0xFFFF;
            }
        }
        return 0;
    }

    private static CmapTable ParseFormat12(ReadOnlySpan<byte> t)
    {
        var groups = checked((int)U32(t, 12));
        // The product is computed as long because a large group count times 12 would overflow an
        // int and pass the check.
        if (groups < 0 || 16 + (long)groups * 12 > t.Length) throw new InvalidDataException("cmap format 12 is truncated.");
        var starts = new int[groups];
        var ends = new int[groups];
        var deltas = new int[groups];
        for (var i = 0; i < groups; i++)
        {
            var g = 16 + i * 12;
            starts[i] = (int)U32(t, g);
            ends[i] = (int)U32(t, g + 4);
            // Storing start glyph minus start codepoint leaves GlyphId one addition: start 19968
            // with glyph 100 gives -19868, so codepoint 19970 yields 102.
            deltas[i] = (int)U32(t, g + 8) - starts[i];
        }
        return new CmapTable(starts, ends, deltas, new ushort[]?[groups], format4: false);
    }

    private static CmapTable ParseFormat4(ReadOnlySpan<byte> t)
    {
        // The header stores twice the segment count.
        var segments = U16(t, 6) / 2;
        // Two padding bytes separate the end codes from the start codes, hence 16 and not 14. With
        // 3 segments the arrays begin at 14, 22, 28 and 34.
        int endAt = 14, startAt = 16 + segments * 2, deltaAt = startAt + segments * 2, rangeAt = deltaAt + segments * 2;
        if (rangeAt + segments * 2 > t.Length) throw new InvalidDataException("cmap format 4 is truncated.");
        var starts = new int[segments];
        var ends = new int[segments];
        var deltas = new int[segments];
        var lookups = new ushort[]?[segments];
        for (var i = 0; i < segments; i++)
        {
            starts[i] = U16(t, startAt + i * 2);
            ends[i] = U16(t, endAt + i * 2);
            // Read unsigned although the delta may be negative; -29 arrives as 65507 and the
            // 16-bit mask gives the same result.
            deltas[i] = U16(t, deltaAt + i * 2);
            int rangeOffset = U16(t, rangeAt + i * 2);
            // An inverted segment would give a zero or negative array size; left without a lookup,
            // it matches no codepoint in GlyphId.
            if (rangeOffset == 0 || ends[i] < starts[i]) continue;
            // idRangeOffset is relative to its own slot; glyphs come from the glyph array there.
            var table = new ushort[ends[i] - starts[i] + 1];
            for (var c = 0; c < table.Length; c++)
            {
                var at = rangeAt + i * 2 + rangeOffset + c * 2;
                // Slots past the end of the table become glyph 0, so those codepoints count as
                // unmapped while the rest of the segment still works.
                table[c] = at + 2 <= t.Length ? (ushort)U16(t, at) : (ushort)0;
            }
            lookups[i] = table;
        }
        return new CmapTable(starts, ends, deltas, lookups, format4: true);
    }

    private static int U16(ReadOnlySpan<byte> s, int at)
    {
        if (at < 0 || at > s.Length - 2) throw new InvalidDataException("Read past the end of the cmap table.");
        return BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at));
    }

    private static uint U32(ReadOnlySpan<byte> s, int at)
    {
        if (at < 0 || at > s.Length - 4) throw new InvalidDataException("Read past the end of the cmap table.");
        return BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at));
    }
}
