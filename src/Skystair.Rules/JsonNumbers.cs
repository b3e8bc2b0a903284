namespace Skystair.Rules;

/// <summary>
/// A fast exact reader for the numbers of a replay's taps. A tap's phase is a float of at most 9 digits and
/// most times are doubles of at most 16, so nearly every one is a whole number of at most 2^53 over a power of
/// ten up to 10^22: both exact as doubles, one division rounds it correctly (the classic fast path). A float is
/// that double rounded again, which is exact except when the double lands on a midpoint between two floats;
/// there, and for every other text, the caller falls back to the framework's parser. Either way the bits are
/// the ones <see cref="double.Parse(string)"/> and <see cref="float.Parse(string)"/> give.
/// </summary>
internal static class JsonNumbers
{
    private const ulong ExactMantissaLimit = 1UL << 53;

    /// <summary>The smallest normal float, 2^-126.</summary>
    private const double SmallestNormalFloat = 1.1754943508222875e-38;

    private static ReadOnlySpan<double> PowersOfTen =>
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    /// <summary>The double a JSON number's text stands for, when the fast path applies; false to fall back.</summary>
    public static bool TryReadDouble(ReadOnlySpan<byte> text, out double value)
    {
        value = 0;
        var i = 0;
        var negative = text.Length > 0 && text[0] == '-';
        if (negative) i = 1;
        ulong mantissa = 0;
        var digits = 0;
        var scale = 0;
        var sawDigit = false;
        for (; i < text.Length && IsDigit(text[i]); i++)
        {
            sawDigit = true;
            if (!Accumulate(ref mantissa, ref digits, text[i])) return false;
        }
        if (i < text.Length && text[i] == '.')
        {
            for (i++; i < text.Length && IsDigit(text[i]); i++)
            {
                if (!Accumulate(ref mantissa, ref digits, text[i])) return false;
                scale--;
            }
        }
        if (!sawDigit) return false;
        if (i < text.Length && (text[i] | 0x20) == 'e')
        {
            i++;
            var exponentNegative = false;
            if (i < text.Length && text[i] is (byte)'+' or (byte)'-') exponentNegative = text[i++] == '-';
            var exponent = 0;
            var start = i;
            for (; i < text.Length && IsDigit(text[i]); i++)
            {
                exponent = exponent * 10 + (text[i] - '0');
                if (exponent > 400) return false;
            }
            if (i == start) return false;
            scale += exponentNegative ? -exponent : exponent;
        }
        if (i != text.Length || mantissa >= ExactMantissaLimit) return false;

        double result = mantissa;
        if (mantissa != 0)
        {
            if (scale < -22 || scale > 22) return false;
            // Both operands exact: one operation, one correct rounding.
            result = scale < 0 ? result / PowersOfTen[-scale] : result * PowersOfTen[scale];
        }
        value = negative ? -result : result;
        return true;
    }

    /// <summary>The float a JSON number's text stands for, when the fast path applies; false to fall back.</summary>
    public static bool TryReadSingle(ReadOnlySpan<byte> text, out float value)
    {
        value = 0;
        if (!TryReadDouble(text, out var d)) return false;
        var magnitude = Math.Abs(d);
        // Outside the normal floats the rounding has other steps: leave those to the framework.
        if (magnitude != 0 && (magnitude < SmallestNormalFloat || magnitude > float.MaxValue)) return false;
        // On a midpoint between two floats the double's own rounding may have decided the tie: fall back.
        const long lowBits = (1L << 29) - 1;
        if ((BitConverter.DoubleToInt64Bits(d) & lowBits) == 1L << 28) return false;
        value = (float)d;
        return true;
    }

    private static bool IsDigit(byte c) => (uint)(c - '0') <= 9;

    /// <summary>Adds one digit; leading zeros cost nothing, 19 significant digits are the most a ulong holds.</summary>
    private static bool Accumulate(ref ulong mantissa, ref int digits, byte c)
    {
        if (mantissa == 0 && c == '0') return true;
        if (++digits > 19) return false;
        mantissa = mantissa * 10 + (ulong)(c - '0');
        return true;
    }
}
