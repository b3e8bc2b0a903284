using Skystair.Game.CrossPromo;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>Listens to either feed and keeps what it was told, in order.</summary>
internal sealed class RecordingListener : IToviraAdsListener, IToviraAdsListenerIcon
{
    public List<string> Calls { get; } = [];

    public void onLoad() => Calls.Add("load");

    public void onFail() => Calls.Add("fail");

    public void onClose() => Calls.Add("close");

    public int Count(string call) => Calls.Count(c => c == call);
}
