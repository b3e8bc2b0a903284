/*
 * Checks the named events built on top of the adapter: first open, reward counts and tutorial
 * steps. Tests call AnalyticsEvents methods and read the names a recording sender received, after
 * at least one frame has started the scene. First open and the reward count are kept in
 * preferences, so passing the same store to a second scene stands for restarting the app.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Analytics;

namespace Skystair.Game.Tests.Analytics;

public sealed class AnalyticsEventsTests
{
    [Fact]
    public void FirstOpenIsSentOnceAcrossTwoStartsOfTheApp()
    {
        var prefs = new InMemoryPreferences();
        var first = new AnalyticsScene(prefs);
        first.Frames(3);
        // Three frames ran, yet the event came once, and the stored 1 is what keeps the second
        // start silent.
        Assert.Equal(new[] { "EV_FO" }, first.Received);
        Assert.Equal(1, prefs.GetInt("FO_EVENT"));
        Assert.Same(first.Events, AnalyticsEvents.Instance);

        // A new process: a new engine with its own, empty state; the store persists.
        var second = new AnalyticsScene(prefs);
        second.Frames(3);
        Assert.Empty(second.Received);
    }

    [Theory]
    [InlineData(1, "AD_REW_1")]
    [InlineData(5, "AD_REW_5")]
    public void PaidVideoSendsRewardThenTheCountOfPaidVideos(int paidVideos, string last)
    {
        var prefs = new InMemoryPreferences();
        var scene = new AnalyticsScene(prefs);
        scene.Frames();
        // Removes EV_FO so that only reward events are counted.
        scene.Received.Clear();

        for (var i = 0; i < paidVideos; i++)
        {
            scene.Events.LaunchReward();
            scene.Events.LaunchRewardCounter();
        }

        // A paid video sends two events, so five videos give ten, ending with AD_REW and AD_REW_5.
        Assert.Equal(2 * paidVideos, scene.Received.Count);
        Assert.Equal("AD_REW", scene.Received[^2]);
        Assert.Equal(last, scene.Received[^1]);
        Assert.Equal(paidVideos, prefs.GetInt("RewardCounter"));
    }

    [Fact]
    public void RewardCountContinuesFromTheStoredValue()
    {
        var prefs = new InMemoryPreferences();
        // Stands for eleven videos paid in earlier sessions; the next one is reported as 12.
        prefs.SetInt("RewardCounter", 11);
        var scene = new AnalyticsScene(prefs);
        scene.Frames();
        scene.Events.LaunchRewardCounter();
        Assert.Equal("AD_REW_12", scene.Received[^1]);
    }

    [Fact]
    public void TutorialEvents()
    {
        var scene = new AnalyticsScene();
        scene.Frames();
        scene.Events.TutorialStart(1);
        scene.Events.TutorialComplete();
        Assert.Equal(new[] { "EV_FO", "EV_TUTSTART_1", "EV_TUTCMPLT" }, scene.Received);
    }

    [Fact]
    public void EventsWiredToADuplicateAdapterGoToTheLiveOne()
    {
        var scene = new AnalyticsScene();
        scene.Frames();
        AnalyticsEvents reloaded = null!;
        scene.Engine.Build(() =>
        {
            var copy = new GameObject(scene.Engine, "Analytics");
            var duplicate = copy.AddComponent<AnalyticsAdapter>();
            reloaded = new GameObject(scene.Engine, "AnalyticsEvents").AddComponent<AnalyticsEvents>();
            // Wires the events object to the adapter that will destroy itself, as happens when a
            // scene holding its own copy is loaded again.
            reloaded.analytics = duplicate;
            return copy;
        });
        scene.Frames();

        // The wired adapter is gone by now, so the event arrives only if sending goes through the
        // live one.
        reloaded.TutorialComplete();
        Assert.Equal("EV_TUTCMPLT", scene.Received[^1]);
        // Unlike the adapter, where the first instance stays, the newer events object takes over
        // as Instance.
        Assert.Same(reloaded, AnalyticsEvents.Instance);
    }
}
