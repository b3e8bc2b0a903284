using System.Text.Json.Serialization;

namespace Skystair.Services.Leaderboards;

/// <summary>One board as <c>leaderboards.json</c> or the settings declare it: <c>{"id": "weekly", "period": "weekly", "sort": "descending", "keep": 4}</c>.</summary>
public sealed class BoardDeclaration
{
    /// <summary>The most finished periods a board keeps readable (a year of days).</summary>
    public const int MaximumKeep = 366;

    [JsonPropertyName("id")] public string? Id { get; set; }

    /// <summary><c>all-time</c> (the default), <c>daily</c> or <c>weekly</c>.</summary>
    [JsonPropertyName("period")] public string? Period { get; set; }

    /// <summary><c>descending</c> (the default: the highest score first) or <c>ascending</c>.</summary>
    [JsonPropertyName("sort")] public string? Sort { get; set; }

    /// <summary>How many finished periods stay readable (default 7; an all-time board has none).</summary>
    [JsonPropertyName("keep")] public int? Keep { get; set; }

    /// <summary>Another board whose counted runs this one takes too (its best without the run), e.g. <c>"main"</c>.</summary>
    [JsonPropertyName("follows")] public string? Follows { get; set; }

    /// <summary>The board, or an <see cref="InvalidDataException"/> naming <paramref name="where"/> and what is wrong.</summary>
    public BoardDefinition ToDefinition(string where)
    {
        if (!BoardCatalog.IsValidId(Id)) throw Invalid(where, "id must be 1 to 64 letters, digits, '-' or '_'");
        var period = Period switch
        {
            null or "all-time" => BoardPeriod.AllTime,
            "daily" => BoardPeriod.Daily,
            "weekly" => BoardPeriod.Weekly,
            _ => throw Invalid(where, "period must be 'all-time', 'daily' or 'weekly'"),
        };
        var sort = Sort switch
        {
            null or "descending" => BoardSort.Descending,
            "ascending" => BoardSort.Ascending,
            _ => throw Invalid(where, "sort must be 'descending' or 'ascending'"),
        };
        var keep = Keep ?? 7;
        if (keep < 0 || keep > MaximumKeep) throw Invalid(where, $"keep must be 0 to {MaximumKeep}");
        if (Follows is not null && (!BoardCatalog.IsValidId(Follows) || Follows == Id)) throw Invalid(where, "follows must be the id of another board");
        return new BoardDefinition(Id!, period, sort, period == BoardPeriod.AllTime ? 0 : keep) { Follows = Follows };
    }

    private static InvalidDataException Invalid(string where, string what) => new($"{where}: {what}.");
}
