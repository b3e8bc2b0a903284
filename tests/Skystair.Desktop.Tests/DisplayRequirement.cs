namespace Skystair.Desktop.Tests;

/// <summary>
/// Whether the window tests can run: a display is named (DISPLAY), or the run demands them
/// (SKYSTAIR_REQUIRE_DISPLAY=1, as scripts/test and CI set), in which case a missing display fails them.
/// </summary>
internal static class DisplayRequirement
{
    public const string Variable = "SKYSTAIR_REQUIRE_DISPLAY";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Why a window test is skipped, or null when it runs.</summary>
    public static string? SkipReason =>
        HasDisplay || Required ? null : "no display (DISPLAY is unset): run the tests under xvfb-run, as scripts/test does";
}
