namespace Skystair.Services.Tests;

/// <summary>
/// A test in a real browser: Debian's chromium and chromium-driver. Skipped, with the reason, when they are not
/// installed, unless the run demands it (SKYSTAIR_REQUIRE_BROWSER=1, as CI sets), in which case it runs and fails.
/// </summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public const string Variable = "SKYSTAIR_REQUIRE_BROWSER";

    public BrowserFactAttribute()
    {
        if (Browser.Missing is { } missing && Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"{missing} is not installed (apt-get install chromium chromium-driver; {Variable}=1 makes this a failure)";
    }
}

/// <summary>Where the browser and its driver are, as Debian installs them.</summary>
public static class Browser
{
    public static string? Chromium => Find("chromium", "chromium-browser");

    public static string? Driver => Find("chromedriver");

    /// <summary>What is missing, or null when both are there.</summary>
    public static string? Missing => Chromium is null ? "chromium" : Driver is null ? "chromedriver" : null;

    private static string? Find(params string[] names) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator)
            .SelectMany(dir => names.Select(name => Path.Combine(dir, name)))
            .FirstOrDefault(File.Exists);
}
