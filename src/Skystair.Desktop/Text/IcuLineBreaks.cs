using System.Runtime.InteropServices;

namespace Skystair.Desktop.Text;

/// <summary>
/// Line-break opportunities from ICU's line break iterator, from the system's ICU that .NET itself loads:
/// Unicode line breaking with the dictionary for Thai words and the strict Japanese rules (no small kana,
/// closing bracket or prolonged sound mark at a line start). Unavailable when no ICU library can be found.
/// </summary>
public static unsafe class IcuLineBreaks
{
    private const int WordBreakIterator = 1;
    private const int LineBreakIterator = 2;
    private const int Done = -1;

    private static readonly object Gate = new();
    private static volatile bool _loaded;
    private static delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr> _open;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _next;
    private static delegate* unmanaged[Cdecl]<IntPtr, void> _close;

    /// <summary>True when ICU's break iterator can be used.</summary>
    public static bool IsAvailable
    {
        get
        {
            Load();
            return _open != null;
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every offset of <paramref name="text"/> (after 0) where a line may begin,
    /// the end included. False when ICU is unavailable or refused the text.
    /// </summary>
    public static bool Find(string text, string locale, List<int> into) => Walk(LineBreakIterator, text, locale, into);

    /// <summary>
    /// Adds to <paramref name="into"/> every word boundary of <paramref name="text"/> after 0, the end included: for
    /// Japanese and Chinese the words of ICU's dictionary. False when ICU is unavailable or refused the text.
    /// </summary>
    public static bool FindWords(string text, string locale, List<int> into) => Walk(WordBreakIterator, text, locale, into);

    private static bool Walk(int kind, string text, string locale, List<int> into)
    {
        Load();
        if (_open == null || text.Length == 0) return false;
        var localeBytes = System.Text.Encoding.ASCII.GetBytes(locale + "\0");
        IntPtr iterator;
        var status = 0;
        fixed (char* chars = text)
        fixed (byte* name = localeBytes)
        {
            iterator = _open(kind, name, chars, text.Length, &status);
            if (iterator == IntPtr.Zero || status > 0)
            {
                if (iterator != IntPtr.Zero) _close(iterator);
                return false;
            }
            // The iterator reads the text in place: walk it while the text is pinned.
            for (var at = _next(iterator); at != Done; at = _next(iterator)) into.Add(at);
            _close(iterator);
        }
        return true;
    }

    private static void Load()
    {
        if (_loaded) return;
        lock (Gate)
        {
            if (!_loaded) Resolve();
            _loaded = true;
        }
    }

    private static void Resolve()
    {
        foreach (var (library, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "ubrk_open" + suffix, out var open)
                && NativeLibrary.TryGetExport(handle, "ubrk_next" + suffix, out var next)
                && NativeLibrary.TryGetExport(handle, "ubrk_close" + suffix, out var close))
            {
                _open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)open;
                _next = (delegate* unmanaged[Cdecl]<IntPtr, int>)next;
                _close = (delegate* unmanaged[Cdecl]<IntPtr, void>)close;
                return;
            }
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>Library names with the symbol suffix ICU versions its exports with ("_72"), newest first.</summary>
    private static IEnumerable<(string Library, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("icu.dll", "");
            yield break;
        }
        var versions = new SortedSet<int>(Comparer<int>.Create((a, b) => b.CompareTo(a)));
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/usr/local/lib" })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.EnumerateFiles(folder, "libicuuc.so.*"))
            {
                var name = Path.GetFileName(path);
                if (name.Length <= "libicuuc.so.".Length) continue;
                var rest = name["libicuuc.so.".Length..];
                var dot = rest.IndexOf('.');
                if (int.TryParse(dot < 0 ? rest : rest[..dot], out var major)) versions.Add(major);
            }
        }
        for (var v = 80; v >= 50; v--) versions.Add(v);
        foreach (var v in versions)
        {
            var library = OperatingSystem.IsMacOS() ? "libicucore.dylib" : $"libicuuc.so.{v}";
            yield return (library, "_" + v);
        }
        if (OperatingSystem.IsMacOS()) yield return ("libicucore.dylib", "");
    }
}
