using System.Text.Json;
using System.Text.Json.Nodes;
using Skystair.Engine.Core;
using Skystair.Engine.Storage;

namespace Skystair.Desktop.Hosting;

/// <summary>A screen's rectangle in desktop coordinates (a monitor, or a window).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when the game last closed: its windowed size and position and whether it was
/// fullscreen, kept in <c>window.json</c> in the data folder (a file of its own: the player's data in
/// prefs.json never waits on the window). A file that cannot be read is ignored with one warning: the
/// window then opens as it would the first time.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>A window file is a few dozen bytes; past this it is not one.</summary>
    private const long MaxBytes = 4096;

    /// <summary>How much of the window's top (where its title bar is) must be on a monitor for the position to be used.</summary>
    private const int GripWidth = 100, GripHeight = 30;

    /// <summary>The remembered placement, or null when there is none (or none that can be used).</summary>
    public static WindowPlacement? Load(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var o = Read(path);
            if (o is null || !o.ContainsKey("width")) return null; // none kept yet (or only the player's keys)
            int Number(string name) => o[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : throw new FormatException($"'{name}' is not a whole number");
            var (width, height) = (Number("width"), Number("height"));
            if (width is < CommandLineOptions.MinWindowSide or > CommandLineOptions.MaxWindowSide
                || height is < CommandLineOptions.MinWindowSide or > CommandLineOptions.MaxWindowSide)
                throw new FormatException($"{width}x{height} is not a window size");
            var fullscreen = o["fullscreen"] is JsonValue f && f.TryGetValue<bool>(out var b) ? b : throw new FormatException("'fullscreen' is not true or false");
            return new WindowPlacement(width, height, Number("x"), Number("y"), fullscreen);
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"The window's last placement ({path}) is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the placement atomically; a failure is logged, never thrown (the game has ended by then).</summary>
    public void Save(string dataDir, ILog log)
    {
        Update(dataDir, log, json =>
        {
            json["width"] = Width;
            json["height"] = Height;
            json["x"] = X;
            json["y"] = Y;
            json["fullscreen"] = Fullscreen;
        });
    }

    /// <summary>The file's JSON object, or null when there is none or it cannot be read (one warning).</summary>
    public static JsonObject? ReadObject(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return Read(path);
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"The window settings file ({path}) is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Rewrites the file atomically with <paramref name="change"/> made to what it holds, so the placement and
    /// the player's keys, written at different times, keep each other. A failure is logged, never thrown.
    /// </summary>
    public static void Update(string dataDir, ILog log, Action<JsonObject> change)
    {
        var path = Path.Combine(dataDir, FileName);
        JsonObject json;
        try
        {
            json = Read(path) ?? new JsonObject();
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            json = new JsonObject(); // an unreadable file was already reported; it is replaced whole
        }
        change(json);
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(json, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings could not be kept in {path}: {e.Message}");
        }
    }

    private static JsonObject? Read(string path)
    {
        var target = SmallFile.Target(path);
        if (target is null) return null;
        if (!SmallFile.IsRegular(target)) throw new FormatException("it is not a regular file");
        var bytes = SmallFile.ReadAtMost(target.FullName, MaxBytes + 1);
        if (bytes.Length > MaxBytes) throw new FormatException($"it is larger than {MaxBytes} bytes");
        return JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("it is not a JSON object");
    }

    /// <summary>
    /// True when the window's top strip, where it is grabbed to move it, lies on one of <paramref name="monitors"/>:
    /// a window placed on a monitor that is gone now would open where nobody can see or move it.
    /// </summary>
    public bool IsVisibleOn(IEnumerable<ScreenRect> monitors)
    {
        var gripWidth = Math.Min(GripWidth, Width);
        return monitors.Any(m =>
            Overlap(X, X + Width, m.X, m.X + m.Width) >= gripWidth && Overlap(Y, Y + GripHeight, m.Y, m.Y + m.Height) >= GripHeight);
    }

    private static int Overlap(int a0, int a1, int b0, int b1) => Math.Max(0, Math.Min(a1, b1) - Math.Max(a0, b0));
}
