using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// The daily tower's button beside the start prompt: today's date, the player's best of the day and the
/// streak (a flame and the count). Tapped, it starts a run on the day's tower. A first-time player sees the
/// ordinary start first: the button shows from the second run on.
/// </summary>
public sealed class DailyButton : Component
{
    public Text infoText = null!;
    public Text streakText = null!;
    public GameObject? streakMark;

    protected override void Start()
    {
        if (Var.CountGame == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var today = Var.Today;
        Var.Daily.Start(today);
        var best = Var.Daily.BestOf(today);
        var date = DayNames.MonthDay(today, Localizator.activeLanguage);
        infoText.Value = best > 0 ? date + " · " + best.ToString(CultureInfo.InvariantCulture) : date;
        var streak = Var.Daily.StreakOn(today);
        streakText.Value = streak > 0 ? streak.ToString(CultureInfo.InvariantCulture) : "";
        streakMark?.SetActive(streak > 0);
    }

    public void OnClickDaily()
    {
        ControllerUI.Click();
        AppState.Current.Run.DailyRequested = Var.Today;
        ControllerUI.instance?.StartScreen.StartRun();
    }
}
