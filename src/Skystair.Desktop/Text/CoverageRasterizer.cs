/*
 * Converts a glyph's edge list to 8-bit alpha in two passes over a shared cell buffer. Fill clears
 * the buffer and sends each edge to Edge, which stores changes in coverage, not coverage itself;
 * Fill then sums the cells into pixels. The outline must be closed, because the sum runs on from
 * one row to the next. The buffer and size fields belong to the call in progress, so one instance
 * cannot serve two fills at once.
 */
namespace Skystair.Desktop.Text;

/// <summary>
/// Anti-aliased fill of straight edges by exact area coverage: each edge adds its signed area to the cells
/// it crosses, and a running sum along each row gives every pixel's covered fraction (non-zero fill).
/// Buffers are reused between glyphs.
/// </summary>
internal sealed class CoverageRasterizer
{
    /// <summary>
    /// May be longer than the current bitmap needs; only the part in use is cleared.
    /// </summary>
    private float[] _cells = Array.Empty<float>();
    private int _width;
    private int _height;

    /// <summary>Rasterises <paramref name="edges"/> (x0, y0, x1, y1 quadruples, already shifted into the bitmap) into <paramref name="alpha"/>.</summary>
    public void Fill(ReadOnlySpan<float> edges, int width, int height, Span<byte> alpha)
    {
        _width = width;
        _height = height;
        // An edge touching the right limit of the last row also writes to the cell after it, at
        // index width * height, so spare cells are needed.
        var count = width * height + 2;
        if (_cells.Length < count) _cells = new float[Math.Max(count, _cells.Length * 2)];
        Array.Clear(_cells, 0, count);
        for (var i = 0; i + 3 < edges.Length; i += 4) Edge(edges[i], edges[i + 1], edges[i + 2], edges[i + 3]);
        // Not reset per row: in a closed outline the rising and falling edges of a row cancel,
        // bringing the sum back to about 0.
        var sum = 0f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var k = y * width + x;
                sum += _cells[k];
                // The absolute value makes contour direction irrelevant, and the cap keeps
                // overlaps solid: a sum of -2 becomes 1, alpha 255.
                var a = MathF.Min(1f, MathF.Abs(sum));
                alpha[k] = (byte)(a * 255f + 0.5f);
            }
        }
    }

    private void Edge(float x0, float y0, float x1, float y1)
    {
        // A horizontal edge changes no coverage, and would divide by zero in the slope below.
        if (y0 == y1) return;
        var direction = 1f;
        if (y0 > y1)
        {
            direction = -1f;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }
        y0 = MathF.Max(0f, y0);
        y1 = MathF.Min(_height, y1);
        if (y0 >= y1) return;
        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        var yStart = (int)y0;
        var yEnd = (int)MathF.Ceiling(y1);
        var limit = _width - 1;
        for (var y = yStart; y < yEnd; y++)
        {
            var row = y * _width;
            // The height of the edge inside this row: from y 1.25 to 3.5 the rows get 0.75, 1 and
            // 0.5.
            var dy = MathF.Min(y + 1f, y1) - MathF.Max(y, y0);
            var xNext = x + dxdy * dy;
            var d = dy * direction;
            float left = MathF.Max(0f, MathF.Min(x, xNext)), right = MathF.Min(limit, MathF.Max(x, xNext));
            var leftFloor = MathF.Floor(left);
            var leftCell = (int)leftFloor;
            var rightCeil = MathF.Ceiling(right);
            var rightCell = (int)rightCeil;
            if (rightCell <= leftCell + 1)
            {
                // The mean x within the cell splits d. From x 2.2 to 2.6 with d = 1, middle is
                // 0.4: cell 2 gets 0.6 and cell 3 gets 0.4, so the sum is 1 from pixel 3 on.
                var middle = 0.5f * (left + right) - leftFloor;
                _cells[row + leftCell] += d - d * middle;
                _cells[row + leftCell + 1] += d * middle;
            }
            else
            {
                var s = 1f / (right - left);
                var leftFrac = left - leftFloor;
                // Area of the triangle the edge cuts from its first cell; am is its counterpart in
                // the last.
                var a0 = 0.5f * s * (1f - leftFrac) * (1f - leftFrac);
                var rightFrac = right - rightCeil + 1f;
                var am = 0.5f * s * rightFrac * rightFrac;
                _cells[row + leftCell] += d * a0;
                if (rightCell == leftCell + 2)
                {
                    _cells[row + leftCell + 1] += d * (1f - a0 - am);
                }
                else
                {
                    // From x 0.5 to 2.5 with d = 1 the cells get 0.0625, 0.4375, 0.4375 and
                    // 0.0625. The shares must add up to d, or the error would smear along the
                    // pixels that follow.
                    var a1 = s * (1.5f - leftFrac);
                    _cells[row + leftCell + 1] += d * (a1 - a0);
                    for (var c = leftCell + 2; c < rightCell - 1; c++) _cells[row + c] += d * s;
                    var a2 = a1 + (rightCell - leftCell - 3) * s;
                    _cells[row + rightCell - 1] += d * (1f - a2 - am);
                }
                _cells[row + rightCell] += d * am;
            }
            x = xNext;
        }
    }
}
