namespace Skystair.Game.Analytics;

/// <summary>One destination of the game's analytics events; the adapter hands every event string to each.</summary>
public interface IAnalyticsSender
{
    void Send(string analyticsEvent);
}
