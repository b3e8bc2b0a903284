using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.Leaderboard;

/// <summary>One row of the top list: rank, name and score, in the highlight colour for the player's own.</summary>
public sealed class ElementTop : Component
{
    /// <summary>The highlight of the player's own row.</summary>
    public static readonly Color32 casual = new(255, 98, 69, 255);

    public Text? position;
    public Text? login;
    public Text? points;

    /// <summary>The line, with the word "You" on it, above the first of the player's rows repeated after the list.</summary>
    public GameObject? divider;

    /// <summary>The tint under the player's own repeated row (the list's stripes are the pager's).</summary>
    public GameObject? own;

    public const string MarkName = "ownMark";

    /// <summary>The bar at the start of every row of the player's own, in place or repeated.</summary>
    public GameObject? mark;

    /// <summary>Plays the run that made this score; shown only when the service keeps it.</summary>
    public GameObject? btnWatch;

    public bool IsUser { get; private set; }

    /// <summary>The row repeats, after the list, one of the rows around a player ranked past the top ones.</summary>
    public bool IsRepeat { get; private set; }

    /// <summary>The row's run can be watched.</summary>
    public bool CanWatch => _watch is not null;

    private Action? _watch;

    /// <param name="repeat">The row is listed once more after the list (the player's, or one around it).</param>
    /// <param name="opensRepeat">The first such row: the divider stands above it.</param>
    public void Build(string rank, string name, string score, bool isUser, Action? watch = null, bool repeat = false, bool opensRepeat = false)
    {
        IsUser = isUser;
        IsRepeat = repeat;
        divider?.SetActive(opensRepeat);
        own?.SetActive(repeat && isUser);
        mark?.SetActive(isUser);
        _watch = watch;
        btnWatch?.SetActive(watch is not null);
        var colour = isUser ? casual.ToColor() : Color.Black;
        foreach (var (text, value) in new[] { (position, rank), (login, name), (points, score) })
        {
            if (text is null) continue;
            text.ReadingOrder = true; // names from the game service, not the game's reversed texts
            text.Value = value;
            text.Color = colour;
        }
    }

    public void OnClickWatch() => _watch?.Invoke();
}
