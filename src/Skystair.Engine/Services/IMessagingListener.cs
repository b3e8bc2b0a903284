namespace Skystair.Engine.Services;

/// <summary>Told by the usage-statistics back-end about push notifications.</summary>
public interface IMessagingListener
{
    /// <summary>A notification arrived; true when the listener consumed it (the back-end then shows nothing).</summary>
    bool OnNotificationReceived(PushNotification notification);

    /// <summary>The user clicked a notification; true when the listener handled the click itself.</summary>
    bool OnNotificationClicked(PushNotification notification);

    void OnNotificationCancelled(PushNotification notification);

    /// <summary>The device's push token changed.</summary>
    void OnTokenRefresh(string token);

    /// <summary>A notification that did not come from this back-end.</summary>
    void OnNonStatsNotificationReceived(IReadOnlyDictionary<string, string> data);
}
