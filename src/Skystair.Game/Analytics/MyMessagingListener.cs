using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.Analytics;

/// <summary>Logs what the usage-statistics back-end reports about push notifications; consumes nothing.</summary>
public sealed class MyMessagingListener(ILog log) : IMessagingListener
{
    public bool OnNotificationReceived(PushNotification notification)
    {
        log.Info("Notification received: " + notification.Title);
        return false;
    }

    public bool OnNotificationClicked(PushNotification notification)
    {
        log.Info("Notification clicked: " + notification.Title);
        return false;
    }

    public void OnNotificationCancelled(PushNotification notification) =>
        log.Info("Notification cancelled: " + notification.Title);

    /// <summary>The token addresses pushes to this device, so only a short prefix goes to the log.</summary>
    public void OnTokenRefresh(string token) => log.Info("Push token refreshed: " + Mask(token));

    public void OnNonStatsNotificationReceived(IReadOnlyDictionary<string, string> data) =>
        log.Info($"Notification not from the usage-statistics back-end ({data.Count} data entries)");

    internal static string Mask(string token) =>
        string.IsNullOrEmpty(token) ? "(empty)" : token.Length <= 6 ? "***" : token[..6] + "...";
}
