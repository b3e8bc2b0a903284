/*
 * Collects one glyph at a time as a flat list of straight edges with a bounding box. Read resets
 * the state and has HarfBuzz call the static callbacks, which find the instance again through a
 * GCHandle and append edges by way of LineToPixels and AddEdge. Contours are closed by ClosePath,
 * by the next MoveTo or at the end of Read, which an area-summing fill depends on. Edges and
 * bounds stay valid until the next Read.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skystair.Desktop.Text;

/// <summary>
/// A glyph's outline as straight edges in pixels (y down), read from HarfBuzz's draw callbacks with the
/// curves flattened finely enough for the size. Reused from glyph to glyph by one thread.
/// </summary>
internal sealed unsafe class GlyphOutline
{
    /// <summary>
    /// One callback table shared by all instances and kept once made. It is volatile because Funcs
    /// reads it outside the lock.
    /// </summary>
    private static volatile IntPtr _funcs;

    /// <summary>
    /// Room for 256 edges at first; AddEdge doubles it, and it keeps its size for later glyphs.
    /// </summary>
    private float[] _edges = new float[1024];
    private float _scale;
    /// <summary>
    /// The contour's first point and the current pen position, both already in pixels with y down.
    /// </summary>
    private float _startX, _startY, _x, _y;

    /// <summary>Edges as (x0, y0, x1, y1) quadruples.</summary>
    public ReadOnlySpan<float> Edges => _edges.AsSpan(0, EdgeCount * 4);

    public int EdgeCount { get; private set; }
    /// <summary>
    /// The bounds mean something only when EdgeCount is above 0; for an empty glyph the minimum is
    /// float.MaxValue and the maximum float.MinValue.
    /// </summary>
    public float MinX { get; private set; }
    public float MinY { get; private set; }
    public float MaxX { get; private set; }
    public float MaxY { get; private set; }

    /// <summary>Reads glyph <paramref name="glyph"/> of <paramref name="font"/> (scaled in font units) at <paramref name="pixelsPerUnit"/>.</summary>
    public void Read(IntPtr font, uint glyph, float pixelsPerUnit)
    {
        EdgeCount = 0;
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
        _scale = pixelsPerUnit;
        _startX = _startY = _x = _y = 0f;
        // Native code can carry only a pointer-sized value, so the handle stands for this object.
        // It must be freed even on failure, as an allocated handle keeps its target alive.
        var handle = GCHandle.Alloc(this);
        try
        {
            // HarfBuzz runs the callbacks before this call returns, so the handle is not needed
            // afterwards.
            HarfBuzzNative.hb_font_draw_glyph(font, glyph, Funcs(), GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        // Closes a last contour that ended away from its starting point.
        if (_x != _startX || _y != _startY) AddEdge(_x, _y, _startX, _startY);
    }

    /// <summary>Moves every edge by (dx, dy) pixels.</summary>
    public void Translate(float dx, float dy)
    {
        // Coordinates alternate x and y, so steps of two cover both ends of each edge. The bounds
        // are not moved: they still describe the outline before the shift.
        for (var i = 0; i < EdgeCount * 4; i += 2)
        {
            _edges[i] += dx;
            _edges[i + 1] += dy;
        }
    }

    private static readonly object Gate = new();

    private static IntPtr Funcs()
    {
        if (_funcs != IntPtr.Zero) return _funcs;
        // Checked again under the lock, since another thread may have built the table while this
        // one waited.
        lock (Gate) return _funcs != IntPtr.Zero ? _funcs : CreateFuncs();
    }

    private static IntPtr CreateFuncs()
    {
        var funcs = HarfBuzzNative.hb_draw_funcs_create();
        // Pointers to static methods need no delegate that would have to be kept alive for native
        // code.
        HarfBuzzNative.hb_draw_funcs_set_move_to_func(funcs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzNative.hb_draw_funcs_set_line_to_func(funcs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzNative.hb_draw_funcs_set_quadratic_to_func(funcs, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzNative.hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzNative.hb_draw_funcs_set_close_path_func(funcs, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzNative.hb_draw_funcs_make_immutable(funcs);
        // Published last, so a reader that skips the lock gets a table with its callbacks set.
        _funcs = funcs;
        return funcs;
    }

    /// <summary>
    /// Works only while Read holds the handle.
    /// </summary>
    private static GlyphOutline Of(IntPtr data) => (GlyphOutline)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var o = Of(data);
        // A new contour may begin without a close call, so the previous one is closed here first.
        if (o._x != o._startX || o._y != o._startY) o.AddEdge(o._x, o._y, o._startX, o._startY);
        o._startX = o._x = x * o._scale;
        // Font units have y up and the bitmap y down: at scale 0.02, y 700 becomes -14.
        o._startY = o._y = -y * o._scale;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) =>
        Of(data).LineToPixels(x * Of(data)._scale, -y * Of(data)._scale);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var o = Of(data);
        float x0 = o._x, y0 = o._y, x1 = cx * o._scale, y1 = -cy * o._scale, x2 = x * o._scale, y2 = -y * o._scale;
        // Measures how far the control point bends the curve; 0 means evenly spaced points on a
        // line.
        var deviation = MathF.Abs(x0 - 2f * x1 + x2) + MathF.Abs(y0 - 2f * y1 + y2);
        // The error of a chord falls with the square of the step count, so the root keeps it
        // within about 1/8 pixel until the cap of 64. A deviation of 8 gives 4 steps; 0 is raised
        // to 1, so the end point is still reached.
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation * 2f)), 1, 64);
        for (var i = 1; i <= steps; i++)
        {
            // The last step has t exactly 1, so the curve ends on its own end point and the next
            // segment joins without a gap.
            var t = (float)i / steps;
            var u = 1f - t;
            o.LineToPixels(u * u * x0 + 2f * u * t * x1 + t * t * x2, u * u * y0 + 2f * u * t * y1 + t * t * y2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y,
        float x, float y, IntPtr user)
    {
        var o = Of(data);
        float x0 = o._x, y0 = o._y;
        float x1 = c1x * o._scale, y1 = -c1y * o._scale, x2 = c2x * o._scale, y2 = -c2y * o._scale;
        float x3 = x * o._scale, y3 = -y * o._scale;
        // Adds the bend at both control points, so an S-shaped curve whose bends oppose each other
        // does not count as flat.
        var deviation = MathF.Abs(x0 - 2f * x1 + x2) + MathF.Abs(y0 - 2f * y1 + y2)
            + MathF.Abs(x1 - 2f * x2 + x3) + MathF.Abs(y1 - 2f * y2 + y3);
        // Same rule as for quadratics with a larger factor: a deviation of 12 gives 6 steps.
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation * 3f)), 1, 96);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            float a = u * u * u, b = 3f * u * u * t, c = 3f * u * t * t, d = t * t * t;
            o.LineToPixels(a * x0 + b * x1 + c * x2 + d * x3, a * y0 + b * y1 + c * y2 + d * y3);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user)
    {
        var o = Of(data);
        if (o._x != o._startX || o._y != o._startY) o.AddEdge(o._x, o._y, o._startX, o._startY);
        // With the pen back at the start, the checks in MoveTo and Read do not add the closing
        // edge again.
        o._x = o._startX;
        o._y = o._startY;
    }

    private void LineToPixels(float x, float y)
    {
        AddEdge(_x, _y, x, y);
        _x = x;
        _y = y;
    }

    private void AddEdge(float x0, float y0, float x1, float y1)
    {
        // Doubling once is enough, as an edge takes only four floats.
        if (EdgeCount * 4 + 4 > _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
        var at = EdgeCount++ * 4;
        _edges[at] = x0;
        _edges[at + 1] = y0;
        _edges[at + 2] = x1;
        _edges[at + 3] = y1;
        // Bounds grow from flattened points, not control points, so they fit the drawn shape
        // closely.
        MinX = MathF.Min(MinX, MathF.Min(x0, x1));
        MaxX = MathF.Max(MaxX, MathF.Max(x0, x1));
        MinY = MathF.Min(MinY, MathF.Min(y0, y1));
        MaxY = MathF.Max(MaxY, MathF.Max(y0, y1));
    }
}
