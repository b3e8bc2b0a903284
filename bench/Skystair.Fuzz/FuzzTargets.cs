namespace Skystair.Fuzz;

/// <summary>Every target by name, in the order the runs report them; the ones that keep a folder must be disposed.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<string> Names { get; } =
        ["replay file", "script", "preference file", "settings file", "service answers", "house-ad picture"];

    public static IFuzzTarget Named(string name) => name switch
    {
        "replay file" => new ReplayFileTarget(),
        "script" => new ScriptTarget(),
        "preference file" => new PreferencesFileTarget(),
        "settings file" => new SettingsFileTarget(),
        "service answers" => new ServiceAnswersTarget(),
        "house-ad picture" => new HouseAdPictureTarget(),
        _ => throw new ArgumentException($"no fuzz target '{name}' ({string.Join(", ", Names)})", nameof(name)),
    };
}
