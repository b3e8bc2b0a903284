using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Leaderboard;

/// <summary>The settings row with the player's display name; a click opens the name field.</summary>
public sealed class NameRow : Component
{
    public const string DialogName = "panelName";
    private const string Unknown = "…";

    public Text? label;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var name = Engine.Services.Get<IOnlineGameService>()?.UserName;
        var shown = string.IsNullOrEmpty(name) ? Unknown : name;
        label.ReadingOrder = true; // a name, not one of the game's reversed texts
        if (label.Value != shown) label.Value = shown;
    }

    public void OnClickName()
    {
        ControllerSound.instance?.PlayClick();
        IDialogs.Live?.Open(DialogName);
    }
}
