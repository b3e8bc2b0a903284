using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The quest gift's button on the start screen: six runs of at least eleven tiles pay a prize once. It
/// shows the progress and opens the quest panel; once the prize is taken it is gone for good.
/// </summary>
public sealed class GiftNew : Component
{
    public static int GIFT_TARGET => PlayerData.QuestRuns;
    public static int CUBE_TARGET => PlayerData.QuestTiles;

    public Template? panelGiftNew;
    public Text? textProgress;

    public void Show()
    {
        if (Var.countQuest < 0)
        {
            Destroy(GameObject);
            return;
        }
        Transform.DOScale(1f, 1f);
        if (textProgress is not null)
            textProgress.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(Var.countQuest, GIFT_TARGET), GIFT_TARGET);
    }

    public void Hide()
    {
        if (Var.countQuest >= 0) Transform.DOScale(0f, 1f);
    }

    public void onClick()
    {
        ControllerSound.instance?.PlayClick();
        if (panelGiftNew is not null) Instantiate(panelGiftNew, Transform.Parent);
    }
}
