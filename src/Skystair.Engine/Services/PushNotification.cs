namespace Skystair.Engine.Services;

/// <summary>One push notification as the usage-statistics back-end hands it over.</summary>
public sealed class PushNotification(string title, string body, IReadOnlyDictionary<string, string>? data = null)
{
    public string Title { get; } = title ?? "";

    public string Body { get; } = body ?? "";

    public IReadOnlyDictionary<string, string> Data { get; } = data ?? new Dictionary<string, string>();
}
