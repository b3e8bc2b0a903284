namespace Skystair.Rules;

/// <summary>
/// The sine the rules use, computed with plain double arithmetic (the classic argument reduction by π/2 in
/// three pieces and the minimax kernels), so every machine gets the same bits. <see cref="Math.Sin"/> goes to
/// the C library of the platform, whose last bit may differ between operating systems; a recorded run checked
/// on another machine must not.
/// </summary>
public static class RunMath
{
    private const double InvPio2 = 6.36619772367581382433e-01;
    private const double Pio2_1 = 1.57079632673412561417e+00;
    private const double Pio2_1t = 6.07710050650619224932e-11;
    private const double Pio2_2 = 6.07710050630396597660e-11;
    private const double Pio2_2t = 2.02226624879595063154e-21;
    private const double Pio2_3 = 2.02226624871116645580e-21;
    private const double Pio2_3t = 8.47842766036889956997e-32;

    private const double S1 = -1.66666666666666324348e-01;
    private const double S2 = 8.33333333332248946124e-03;
    private const double S3 = -1.98412698298579493134e-04;
    private const double S4 = 2.75573137070700676789e-06;
    private const double S5 = -2.50507602534068634195e-08;
    private const double S6 = 1.58969099521155010221e-10;

    private const double C1 = 4.16666666666666019037e-02;
    private const double C2 = -1.38888888888741095749e-03;
    private const double C3 = 2.48015872894767294178e-05;
    private const double C4 = -2.75573143513906633035e-07;
    private const double C5 = 2.08757232129817482790e-09;
    private const double C6 = -1.13596475577881948265e-11;

    /// <summary>Beyond this the three-piece reduction loses bits; a tile left sliding for days gets no sine.</summary>
    public const double MaximumArgument = 823549.0;

    /// <summary>The sine of <paramref name="x"/> rounded to single precision; 0 for arguments that are not finite or beyond <see cref="MaximumArgument"/>.</summary>
    public static float Sin(double x)
    {
        if (!double.IsFinite(x) || Math.Abs(x) > MaximumArgument) return 0f;
        if (Math.Abs(x) <= Math.PI / 4) return (float)KernelSin(x, 0.0, false);
        var n = Reduce(x, out var y0, out var y1);
        return (n & 3) switch
        {
            0 => (float)KernelSin(y0, y1, true),
            1 => (float)KernelCos(y0, y1),
            2 => (float)-KernelSin(y0, y1, true),
            _ => (float)-KernelCos(y0, y1),
        };
    }

    private static int Exponent(double v) => (int)((BitConverter.DoubleToInt64Bits(v) >> 52) & 0x7FF);

    /// <summary>x = n·π/2 + (y0 + y1), with |y0 + y1| ≤ π/4.</summary>
    private static int Reduce(double x, out double y0, out double y1)
    {
        var t = Math.Abs(x);
        var n = (int)(t * InvPio2 + 0.5);
        double fn = n;
        var r = t - fn * Pio2_1;
        var w = fn * Pio2_1t;
        y0 = r - w;
        var j = Exponent(t);
        if (j - Exponent(y0) > 16)
        {
            // Cancellation: take the next 33 bits of π/2.
            t = r;
            w = fn * Pio2_2;
            r = t - w;
            w = fn * Pio2_2t - ((t - r) - w);
            y0 = r - w;
            if (j - Exponent(y0) > 49)
            {
                t = r;
                w = fn * Pio2_3;
                r = t - w;
                w = fn * Pio2_3t - ((t - r) - w);
                y0 = r - w;
            }
        }
        y1 = (r - y0) - w;
        if (x < 0)
        {
            y0 = -y0;
            y1 = -y1;
            n = -n;
        }
        return n;
    }

    private static double KernelSin(double x, double y, bool hasTail)
    {
        var z = x * x;
        var v = z * x;
        var r = S2 + z * (S3 + z * (S4 + z * (S5 + z * S6)));
        if (!hasTail) return x + v * (S1 + z * r);
        return x - ((z * (0.5 * y - v * r) - y) - v * S1);
    }

    private static double KernelCos(double x, double y)
    {
        var z = x * x;
        var r = z * (C1 + z * (C2 + z * (C3 + z * (C4 + z * (C5 + z * C6)))));
        if (Math.Abs(x) < 0.3) return 1.0 - (0.5 * z - (z * r - x * y));
        var qx = Math.Abs(x) > 0.78125 ? 0.28125 : QuarterOf(x);
        var hz = 0.5 * z - qx;
        var a = 1.0 - qx;
        return a - (hz - (z * r - x * y));
    }

    /// <summary>|x| ÷ 4 with the low word cleared, as the kernel's error analysis wants.</summary>
    private static double QuarterOf(double x)
    {
        var bits = BitConverter.DoubleToInt64Bits(Math.Abs(x));
        var high = (bits >> 32) - 0x00200000;
        return BitConverter.Int64BitsToDouble(high << 32);
    }
}
