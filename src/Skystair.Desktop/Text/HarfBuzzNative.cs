/*
 * Binds native calls used in two sequences. For outlines, a callback table is created, filled by
 * the setters, made immutable, then passed with a font and glyph to the draw call, which runs the
 * callbacks. For imitated styles, ShapingFont.Open applies bold and slant to the wrapper's font
 * handle right after creating it.
 */
using System.Runtime.InteropServices;

namespace Skystair.Desktop.Text;

/// <summary>
/// The few HarfBuzz entry points the managed wrapper does not expose: glyph outlines through draw
/// callbacks, and synthetic bold and slant. They live in the same native library the wrapper loads.
/// </summary>
internal static unsafe partial class HarfBuzzNative
{
    /// <summary>
    /// Must name the library HarfBuzzSharp loads, because font handles created by the wrapper are
    /// passed to these functions.
    /// </summary>
    private const string Library = "libHarfBuzzSharp";

    [LibraryImport(Library)]
    public static partial IntPtr hb_draw_funcs_create();

    /// <summary>
    /// Call after all setters: HarfBuzz ignores changes to an immutable table.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_make_immutable(IntPtr funcs);

    /// <summary>
    /// The callback receives the table, the draw call's drawData, the draw state, the target x and
    /// y, then userData. Signature and Cdecl convention must match the native side exactly, or
    /// arguments are misread.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_set_move_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);

    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_set_line_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);

    /// <summary>
    /// The control point comes before the end point.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);

    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_set_cubic_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> func,
        IntPtr userData, IntPtr destroy);

    [LibraryImport(Library)]
    public static partial void hb_draw_funcs_set_close_path_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> func, IntPtr userData, IntPtr destroy);

    /// <summary>
    /// Callbacks run synchronously, so drawData need only stay valid until this returns.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    /// <summary>
    /// Strengths are fractions of the em: 0.025 at 1000 units per em is 25 units. Zero for inPlace
    /// lets advances widen too.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_font_set_synthetic_bold(IntPtr font, float xEmbolden, float yEmbolden, int inPlace);

    /// <summary>
    /// Slant is horizontal shift per unit of height: at 0.2, a point 700 units up moves 140 right.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void hb_font_set_synthetic_slant(IntPtr font, float slant);
}
