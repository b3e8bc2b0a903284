/*
 * Checks how the analytics adapter passes events to its senders, how a duplicate adapter behaves
 * and how the session counter is stored. AnalyticsScene supplies the engine, the adapter,
 * recording senders and a shared journal. The adapter forwards nothing until a frame has run, so
 * tests call Frames before they expect an event to arrive. That first frame also sends EV_FO,
 * which tests either expect first or clear away.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Analytics;

namespace Skystair.Game.Tests.Analytics;

public sealed class AnalyticsAdapterTests
{
    [Fact]
    public void EventSentBeforeTheFirstFrameIsOnlyLogged()
    {
        var scene = new AnalyticsScene();
        // The event is written to the log but not kept for later: EV_EARLY is missing from the
        // list received after the first frame.
        scene.Adapter.SendEvent("EV_EARLY");
        Assert.Empty(scene.Received);
        Assert.Contains("INFO Analytics Sends Event: EV_EARLY", scene.Log.Lines);

        scene.Frames();
        scene.Adapter.SendEvent("EV_LATE");
        Assert.Equal(new[] { "EV_FO", "EV_LATE" }, scene.Received);
    }

    [Fact]
    public void EmptySenderListOnlyLogs()
    {
        var scene = new AnalyticsScene(senders: 0);
        scene.Frames();
        scene.Adapter.SendEvent("EV_START_1");
        Assert.Contains("INFO Analytics Sends Event: EV_START_1", scene.Log.Lines);
    }

    [Fact]
    public void EverySenderGetsEveryEventInListOrder()
    {
        var scene = new AnalyticsScene(senders: 2);
        scene.Frames();
        // Drops the EV_FO entries of the first frame, so the journal holds only the events sent
        // below.
        scene.Journal.Clear();
        scene.Adapter.SendEvent("EV_START_1");
        scene.Adapter.SendEvent("EV_WIN_1_4");
        // The journal is shared by the senders and so shows the order between them: one event
        // reaches S0 and S1 before the next is sent.
        Assert.Equal(new[] { "S0:EV_START_1", "S1:EV_START_1", "S0:EV_WIN_1_4", "S1:EV_WIN_1_4" }, scene.Journal);
    }

    [Fact]
    public void EntriesThatProvideNoSenderAreDropped()
    {
        var scene = new AnalyticsScene(senders: 1);
        var other = new GameObject(scene.Engine, "Other").AddComponent<NotASender>();
        // Inserted before the first frame and at the front, so a failure on this entry would keep
        // the real sender behind it from getting anything.
        scene.Adapter.analyticsSender.Insert(0, other);
        scene.Frames();
        scene.Adapter.SendEvent("EV_PUGFT");
        Assert.Equal(new[] { "EV_FO", "EV_PUGFT" }, scene.Received);
    }

    [Fact]
    public void FailingSenderReachesTheCallerAndLaterSendersMissTheEvent()
    {
        var scene = new AnalyticsScene(senders: 3);
        scene.Frames();
        scene.Journal.Clear();
        scene.Senders[1].Throws = true;

        var e = Assert.Throws<InvalidOperationException>(() => scene.Adapter.SendEvent("AD_REW"));
        Assert.Contains("AD_REW", e.Message);
        // Sender 0 was served before sender 1 threw, and the exception ended the loop, so sender 2
        // got nothing.
        Assert.Equal(new[] { "S0:AD_REW" }, scene.Journal);
        Assert.DoesNotContain("AD_REW", scene.Senders[2].Received);
    }

    [Fact]
    public void SecondAdapterDestroysItselfAndTheFirstSurvivesSceneLoads()
    {
        var scene = new AnalyticsScene();
        var second = new GameObject(scene.Engine, "Analytics2").AddComponent<AnalyticsAdapter>();
        scene.Frames();

        Assert.Same(scene.Adapter, AnalyticsAdapter.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(scene.Adapter.GameObject.SurvivesSceneLoad);
        Assert.True(scene.Adapter.IsAlive());
    }

    [Fact]
    public void SessionCounterDefaultsToOneAndIsStoredOnlyWhenItChanges()
    {
        var prefs = new InMemoryPreferences();
        var scene = new AnalyticsScene(prefs);
        scene.Frames();

        Assert.Equal(1, AnalyticsAdapter.CurrentSession);
        // Setting the value it already has must not write; the key stays absent.
        AnalyticsAdapter.CurrentSession = 1;
        Assert.False(prefs.HasKey(AnalyticsAdapter.SESSION));

        AnalyticsAdapter.IncrementSession();
        AnalyticsAdapter.IncrementSession();
        // Two increments from the default of 1 give 3, and the literal key pins the name under
        // which the count is stored.
        Assert.Equal(3, prefs.GetInt("LevelManager.CurrentSession"));
        Assert.Equal(2, scene.Log.Lines.Count(l => l == "INFO Inc Ses"));
    }

    [Fact]
    public void SessionCounterWithoutLiveAdapterReadsTheDefault()
    {
        Assert.Equal(1, AnalyticsAdapter.CurrentSession);
        // With no adapter created in this test, the increment neither throws nor has an effect,
        // and the count still reads 1.
        AnalyticsAdapter.IncrementSession();
        Assert.Equal(1, AnalyticsAdapter.CurrentSession);
    }
}
