/*
 * Parses the containers that IconContainers builds from one shared set of pictures, and compares
 * what it finds with that set. Each reader walks the bytes by the container's own counts, offsets
 * and lengths, so a wrong field shows up as a wrong picture or a read out of range. The last test
 * gives sets from which a format can take no picture.
 */
using System.Buffers.Binary;
using System.Text;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class IconContainersTests
{
    // Stand-ins for PNG files: what the containers must carry byte for byte, each distinct by its size.
    private static readonly Dictionary<int, byte[]> Pngs = new[] { 16, 24, 32, 48, 64, 128, 256, 512 }
        .ToDictionary(s => s, s => Encoding.ASCII.GetBytes($"\x89PNG picture of {s} px"));

    [Fact]
    public void The_ico_lists_every_picture_up_to_256_px_and_points_at_its_bytes()
    {
        var ico = IconContainers.Ico(Pngs);

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            // One byte can't hold 256, so that size is stored as 0: a byte of 0 reads as 256, a
            // byte of 48 as 48.
            var size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(Pngs[size], ico.AsSpan(offset, length).ToArray());
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
        // Seven entries end at 6 + 16 * 7 = 118, and only the pictures follow. Padding, or the
        // bytes of the 512 px picture, would make the file too long.
        Assert.Equal(6 + 16 * count + Pngs.Where(p => p.Key <= 256).Sum(p => p.Value.Length), ico.Length);
    }

    [Fact]
    public void The_icns_holds_the_sizes_it_has_types_for_in_chunks_of_their_length()
    {
        var icns = IconContainers.Icns(Pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < icns.Length;)
        {
            // The length is big-endian and counts the chunk's own 8 bytes of type and length, so
            // the picture ends, and the next chunk starts, at at + length.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            chunks.Add((Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }
        (string Type, int Size)[] expected = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        Assert.Equal(expected.Select(e => e.Type), chunks.Select(c => c.Item1));
        Assert.All(expected.Zip(chunks), pair => Assert.Equal(Pngs[pair.First.Size], pair.Second.Item2));
    }

    [Fact]
    public void Pictures_neither_format_holds_are_refused()
    {
        // 24 px has a place in an .ico but no type in an .icns; 300 px fits neither.
        var odd = new Dictionary<int, byte[]> { [300] = [1], [24] = [2] };
        Assert.Throws<ArgumentException>(() => IconContainers.Icns(odd));
        Assert.Throws<ArgumentException>(() => IconContainers.Ico(new Dictionary<int, byte[]> { [512] = [1] }));
    }
}
