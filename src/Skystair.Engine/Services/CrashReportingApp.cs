namespace Skystair.Engine.Services;

/// <summary>Handle of the app as the crash-reporting service knows it.</summary>
public sealed class CrashReportingApp(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
