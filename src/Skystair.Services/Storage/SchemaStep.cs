namespace Skystair.Services.Storage;

/// <summary>One numbered change of the schema; steps run once each, in order.</summary>
public sealed record SchemaStep(int Version, string Sql);
