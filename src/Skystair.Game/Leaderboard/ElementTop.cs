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

    public bool IsUser { get; private set; }

    public void Build(string rank, string name, string score, bool isUser)
    {
        IsUser = isUser;
        var colour = isUser ? casual.ToColor() : Color.Black;
        foreach (var (text, value) in new[] { (position, rank), (login, name), (points, score) })
        {
            if (text is null) continue;
            text.ReadingOrder = true; // names from the game service, not the game's reversed texts
            text.Value = value;
            text.Color = colour;
        }
    }
}
