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

    /// <summary>Plays the run that made this score; shown only when the service keeps it.</summary>
    public GameObject? btnWatch;

    public bool IsUser { get; private set; }

    /// <summary>The row's run can be watched.</summary>
    public bool CanWatch => _watch is not null;

    private Action? _watch;

    public void Build(string rank, string name, string score, bool isUser, Action? watch = null)
    {
        IsUser = isUser;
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
