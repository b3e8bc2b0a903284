using Raylib_cs;
using Skystair.Engine.Rendering;
using Skystair.Game.Art;
using RaylibImage = Raylib_cs.Image;

namespace Skystair.Desktop.Hosting;

/// <summary>The game's icon (<see cref="GameIcon"/>) as the window's icon and as PNG files for the packages.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes handed to the window: the desktop picks the one nearest to what it shows.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The pictures for <see cref="Set"/>, one per size of <see cref="WindowSizes"/>; needs no window.</summary>
    public static Color32[][] Paint() => WindowSizes.Select(GameIcon.Pixels).ToArray();

    /// <summary>Sets the icon of the open window (the window system copies the pixels).</summary>
    public static void Set(Color32[][] pictures)
    {
        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new RaylibImage[pictures.Length];
            for (var i = 0; i < images.Length; i++) images[i] = ImageOf(handles[i].AddrOfPinnedObject(), WindowSizes[i]);
            fixed (RaylibImage* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }

    /// <summary>
    /// Writes <c>skystair-N.png</c> for every size of <see cref="GameIcon.Sizes"/> into <paramref name="folder"/>,
    /// and the same pictures as <c>skystair.ico</c> (Windows) and <c>skystair.icns</c> (macOS); returns the paths
    /// written. Needs no window.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // not a line per file on the terminal
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(folder, $"skystair-{size}.png");
            fixed (Color32* pixels = GameIcon.Pixels(size))
            {
                if (!Raylib.ExportImage(ImageOf((nint)pixels, size), path)) throw new IOException($"cannot write the icon '{path}'");
            }
            pngs[size] = File.ReadAllBytes(path);
            written.Add(path);
        }
        foreach (var (name, bytes) in new[] { ("skystair.ico", IconContainers.Ico(pngs)), ("skystair.icns", IconContainers.Icns(pngs)) })
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        return written;
    }

    private static RaylibImage ImageOf(nint pixels, int size) => new()
    {
        Data = (void*)pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
