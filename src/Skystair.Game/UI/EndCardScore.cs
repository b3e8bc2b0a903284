using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The run's score on the end card. When the card shows, it takes the score over from the big counter of
/// the run, which shrinks away: the sky above the card is left to the finished tower.
/// </summary>
public sealed class EndCardScore : Component
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text is not null) text.Value = Var.currentScore.ToString(CultureInfo.InvariantCulture);
        ControllerUI.instance?.HideGameUI();
    }
}
