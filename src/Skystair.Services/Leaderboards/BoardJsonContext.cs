using System.Text.Json.Serialization;

namespace Skystair.Services.Leaderboards;

/// <summary>Source-generated reading of <c>leaderboards.json</c>; comments and trailing commas are allowed in a hand-written file.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(BoardFile))]
internal sealed partial class BoardJsonContext : JsonSerializerContext;
