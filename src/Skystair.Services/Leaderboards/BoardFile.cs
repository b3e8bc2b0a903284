/*
 * Holds the declarations that BoardCatalog.Load adds last; a null list adds no boards.
 */
using System.Text.Json.Serialization;

namespace Skystair.Services.Leaderboards;

/// <summary>The file <c>leaderboards.json</c>: <c>{"boards": [...]}</c>.</summary>
public sealed class BoardFile
{
    [JsonPropertyName("boards")] public List<BoardDeclaration>? Boards { get; set; }
}
