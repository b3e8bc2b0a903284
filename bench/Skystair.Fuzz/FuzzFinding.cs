namespace Skystair.Fuzz;

/// <summary>An input whose outcome is none of the documented ones (an exception escaping counts too).</summary>
public sealed class FuzzFinding(string message) : Exception(message);
