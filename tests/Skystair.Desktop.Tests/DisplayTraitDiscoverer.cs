using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skystair.Desktop.Tests;

/// <summary>
/// Gives every <see cref="WindowFactAttribute"/> and <see cref="WindowTheoryAttribute"/> test the trait
/// Needs=Display, so a run can leave the window tests out: <c>--filter "Needs!=Display"</c>.
/// </summary>
public sealed class DisplayTraitDiscoverer : ITraitDiscoverer
{
    public const string TypeName = "Skystair.Desktop.Tests.DisplayTraitDiscoverer";
    public const string AssemblyName = "Skystair.Desktop.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) => [new("Needs", "Display")];
}
