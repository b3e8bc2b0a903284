using System.Reflection;
using System.Runtime.InteropServices;

namespace Skystair.Platform.Hosting;

/// <summary>
/// What build is running, in one line: <c>Skystair 1.0.0 (commit 57bd1e0e) .NET 10.0.1 Debian GNU/Linux 12 x64</c>.
/// It is what <c>--version</c> prints and the first line of the log and of every crash report, so a report
/// can always be matched to the source it came from.
/// </summary>
public static class BuildInfo
{
    /// <summary>The version without the build's source revision (1.0.0).</summary>
    public static string Version { get; } = Split(Informational()).Version;

    /// <summary>The source revision the build was made from (abbreviated), or "unknown" outside a git checkout.</summary>
    public static string Commit { get; } = Split(Informational()).Commit;

    public static string Line { get; } =
        $"Skystair {Version} (commit {Commit}) .NET {Environment.Version} {OneLine(RuntimeInformation.OSDescription)} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";

    /// <summary>Splits "1.0.0+57bd1e0e..." into its version and its first eight hex digits of revision.</summary>
    public static (string Version, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, "unknown");
        var revision = informational[(plus + 1)..];
        return (informational[..plus], revision.Length == 0 ? "unknown" : revision[..Math.Min(8, revision.Length)]);
    }

    private static string Informational() =>
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    private static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
