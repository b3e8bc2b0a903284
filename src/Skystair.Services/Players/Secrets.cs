using System.Security.Cryptography;
using System.Text;

namespace Skystair.Services.Players;

/// <summary>Random ids and tokens, and the one-way hashes under which tokens and install ids are stored.</summary>
public static class Secrets
{
    /// <summary>256 random bits, URL-safe base64.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>128 random bits in lower-case hex: public, shown in top lists.</summary>
    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>128 random bits in lower-case hex: names one issued run.</summary>
    public static string NewRunId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// A run's seed from the secure source: a player cannot predict the next one, so no run can be prepared
    /// before its seed is issued.
    /// </summary>
    public static Skystair.Rules.RunSeed NewSeed() => new(BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)));

    /// <summary>
    /// SHA-256 in hex. The inputs are long random values, so a plain hash is enough: nothing short to guess.
    /// </summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
