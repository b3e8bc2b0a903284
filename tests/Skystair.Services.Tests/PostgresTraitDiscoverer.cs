/*
 * Supplies the trait that test filters use: xUnit finds this class through the names
 * PostgresFactAttribute passes to TraitDiscoverer, then calls GetTraits.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skystair.Services.Tests;

/// <summary>Gives every <see cref="PostgresFactAttribute"/> test the trait Needs=PostgreSQL (<c>--filter "Needs!=PostgreSQL"</c>).</summary>
public sealed class PostgresTraitDiscoverer : ITraitDiscoverer
{
    /// <summary>
    /// Both names are looked up as text, so they must follow a rename of the class, namespace or
    /// assembly; the compiler won't notice a mismatch.
    /// </summary>
    public const string TypeName = "Skystair.Services.Tests.PostgresTraitDiscoverer";
    public const string AssemblyName = "Skystair.Services.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) => [new("Needs", "PostgreSQL")];
}
