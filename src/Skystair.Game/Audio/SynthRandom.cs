namespace Skystair.Game.Audio;

/// <summary>
/// A small xorshift generator of our own, so a seed gives the same sound on every runtime and platform.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed)
    {
        // Spread the seed so nearby seeds start far apart; the state must never be zero.
        var s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        _state = s == 0 ? 0x6D2B79F5u : s;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0 (inclusive) to <paramref name="count"/> (exclusive).</summary>
    public int Next(int count) => (int)(NextUInt() % (uint)count);

    /// <summary>−1..1.</summary>
    public float NextSigned() => NextUInt() / 2147483648f - 1f;
}
