namespace Skystair.Desktop.Tests.Input;

/// <summary>
/// Tests that send real X input: they run alone, after the parallel ones, since the virtual display has no
/// window manager and another test's window stacked over the game's would take the pointer and the keys.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "real X input";
}
