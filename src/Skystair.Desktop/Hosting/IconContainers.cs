using System.Buffers.Binary;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Packs PNG pictures of the icon into the icon files of Windows (.ico) and macOS (.icns); both formats hold
/// PNG data as it is, so this is only their directories.
/// </summary>
public static class IconContainers
{
    /// <summary>The .icns entry types that hold a PNG of a size (the 1024 px one is the 512 px picture at double density).</summary>
    private static readonly Dictionary<int, string> IcnsTypes = new()
    {
        [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10",
    };

    /// <summary>A Windows icon of the pictures up to 256 px (the format's limit), smallest first.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var entries = pngBySize.Where(p => p.Key <= 256).OrderBy(p => p.Key).ToList();
        if (entries.Count == 0) throw new ArgumentException("no picture of 256 px or less", nameof(pngBySize));
        var file = new MemoryStream();
        var header = new byte[6 + 16 * entries.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)entries.Count);
        var offset = header.Length;
        for (var i = 0; i < entries.Count; i++)
        {
            var (size, png) = (entries[i].Key, entries[i].Value);
            var e = header.AsSpan(6 + 16 * i, 16);
            e[0] = e[1] = (byte)(size == 256 ? 0 : size); // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            offset += png.Length;
        }
        file.Write(header);
        foreach (var (_, png) in entries) file.Write(png);
        return file.ToArray();
    }

    /// <summary>A macOS icon of the pictures whose sizes the format has an entry for.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var entries = pngBySize.Where(p => IcnsTypes.ContainsKey(p.Key)).OrderBy(p => p.Key).ToList();
        if (entries.Count == 0) throw new ArgumentException("no picture of a size .icns holds", nameof(pngBySize));
        var file = new MemoryStream();
        var word = new byte[4];
        void Chunk(string type, int length)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)length);
            file.Write(word);
        }
        Chunk("icns", 8 + entries.Sum(e => 8 + e.Value.Length));
        foreach (var (size, png) in entries)
        {
            Chunk(IcnsTypes[size], 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }
}
