using Skystair.Game.CrossPromo;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>Counts what a feed tells its listener.</summary>
internal sealed class RecordingListener : IToviraAdsListener, IToviraAdsListenerIcon
{
    public List<string> Calls { get; } = [];

    public void onLoad() => Calls.Add("load");
    public void onFail() => Calls.Add("fail");
    public void onClose() => Calls.Add("close");
}
