using System.Text.Json;
using Skystair.Contracts;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// The declared boards: <c>main</c> (all-time) and <c>daily</c> (UTC days, seven kept) unless redeclared, then
/// those of the settings section "Leaderboards:Boards" and of <c>leaderboards.json</c> in the data folder (the
/// file wins for an id in both). Read once at start; a broken declaration stops the start with its reason.
/// </summary>
public sealed class BoardCatalog
{
    public const string FileName = "leaderboards.json";

    private readonly Dictionary<string, BoardDefinition> _boards;

    public BoardCatalog(IEnumerable<BoardDefinition> boards)
    {
        _boards = new Dictionary<string, BoardDefinition>(StringComparer.Ordinal);
        foreach (var board in boards) _boards[board.Id] = board;
    }

    public static IReadOnlyList<BoardDefinition> Defaults { get; } =
    [
        new("main", BoardPeriod.AllTime, BoardSort.Descending, 0),
        new("daily", BoardPeriod.Daily, BoardSort.Descending, 7),
        // The week's board the game's leaderboard tab reads; the last four weeks stay readable.
        new("weekly", BoardPeriod.Weekly, BoardSort.Descending, 4) { Follows = "main" },
    ];

    public IEnumerable<BoardDefinition> All => _boards.Values.OrderBy(b => b.Id, StringComparer.Ordinal);

    /// <summary>The board declared under <paramref name="id"/>, or null: an undeclared board does not exist.</summary>
    public BoardDefinition? Find(string id) => _boards.GetValueOrDefault(id);

    public static BoardCatalog Load(string dataDirectory, IEnumerable<BoardDeclaration> fromSettings)
    {
        var boards = new List<BoardDefinition>(Defaults);
        boards.AddRange(fromSettings.Select((d, i) => d.ToDefinition($"Leaderboards:Boards:{i}")));
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            BoardFile? file;
            try
            {
                file = JsonSerializer.Deserialize(File.ReadAllBytes(path), BoardJsonContext.Default.BoardFile);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path} is not a board declaration: {e.Message}");
            }
            boards.AddRange((file?.Boards ?? []).Select((d, i) => d.ToDefinition($"{path}: boards[{i}]")));
        }
        var catalog = new BoardCatalog(boards);
        foreach (var board in catalog.All)
            if (board.Follows is { } followed && catalog.Find(followed) is not { Follows: null })
                throw new InvalidDataException($"Board {board.Id} follows {followed}, which is not a declared board of its own (a followed board follows none).");
        return catalog;
    }

    /// <summary>The boards that take the counted runs of <paramref name="id"/> too.</summary>
    public IEnumerable<BoardDefinition> FollowersOf(string id) => All.Where(b => b.Follows == id);

    internal static bool IsValidId(string? id) => Identifiers.IsLeaderboardId(id);
}
