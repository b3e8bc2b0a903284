/*
 * Exercises the house ad display on a headless engine: the full-screen panel of ToviraAds, the
 * icon of ToviraAdsIcon with its own panel, and the coroutine runners. Tests that need real ads
 * start a local HouseAdService and load a feed before showing anything; the others build the scene
 * without an address. Clicks go through the scene by object name, and frames must then be run
 * before deferred work shows its result. Outcomes are read from the object tree, the listener's
 * calls, the device's opened URLs and the service's click counts.
 */
using System.Numerics;
using Skystair.Engine.Device;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>The panels and the icon: made from their templates, filled from the records, clicked as a player would.</summary>
public sealed class HouseAdDisplayTests
{
    /// <summary>
    /// Objects waiting to be destroyed are left out, so a closed panel stops counting as soon as
    /// its destruction is requested.
    /// </summary>
    private static List<GameObject> Panels(HouseAdScene scene, string name) =>
        scene.Engine.Objects.All.Where(o => o.Name == name && !o.IsDestroyed && !o.IsDestroyPending).ToList();

    [Fact]
    public void Each_show_makes_another_full_screen_panel()
    {
        var scene = new HouseAdScene(null);
        ToviraAds.Show();
        ToviraAds.Show();
        scene.Engine.Frames(1);
        Assert.Equal(2, Panels(scene, HouseAdTemplates.PanelName).Count);
    }

    [Fact]
    public void An_icon_made_after_the_icon_feed_started_is_inactive()
    {
        var scene = new HouseAdScene(null);
        ToviraAdsIcon.Show();
        // Show only creates the icon; the caller has to activate it, as ShowIcon does below.
        Assert.False(ToviraAdsIcon.icon!.ActiveSelf);
    }

    /// <summary>
    /// Ukrainian expects the English label, not the Russian one, so it covers a language without a
    /// label of its own.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Скачать")]
    [InlineData(SystemLanguage.English, "Download")]
    [InlineData(SystemLanguage.Ukrainian, "Download")]
    [InlineData(SystemLanguage.Japanese, "ダウンロード")]
    [InlineData(SystemLanguage.German, "Herunterladen")]
    public async Task Both_panels_show_the_picture_and_caption_and_say_download_in_the_players_language(SystemLanguage language, string label)
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress, language);
        // The two feeds fill separate records: the full-screen panel reads State.Full and the
        // icon's panel State.Icon.
        scene.Load(icon: false);
        scene.Load(icon: true);

        ToviraAds.Show();
        ShowIcon(scene).GetComponent<ToviraAdsSchedulerIcon>()!.onCallIntersitial(); // the full-screen panel covers the icon

        var full = Panels(scene, HouseAdTemplates.PanelName).Single();
        // The icon's panel belongs to its scheduler, so it is taken from there and not searched
        // for by name.
        var iconPanel = ToviraAdsIcon.icon!.GetComponent<ToviraAdsSchedulerIcon>()!.intersitialObj!;
        foreach (var (panel, record) in new[] { (full, scene.State.Full.Record), (iconPanel, scene.State.Icon.Record) })
        {
            // Compares references: the panel must show the record's own sprite, not a lookalike.
            Assert.Same(record._sprite, HouseAdPanel.Child<Image>(panel, HouseAdPanel.ImagePath).Sprite);
            Assert.Equal(record.name, HouseAdPanel.Child<Text>(panel, HouseAdPanel.HeaderTextPath).Value);
            Assert.Equal(label, HouseAdPanel.Child<Text>(panel, HouseAdPanel.GoButtonTextPath).Value);
        }
    }

    [Fact]
    public void An_icon_waits_out_of_view_and_pulses_within_half_a_second_of_its_picture()
    {
        var scene = new HouseAdScene(null);
        var icon = ShowIcon(scene);
        var scheduler = icon.GetComponent<ToviraAdsSchedulerIcon>()!;
        // Two seconds without a sprite show that the icon goes on waiting and does not appear by
        // time alone.
        scene.Engine.Seconds(2f);

        Assert.Same(scene.Engine.Objects.Find(ToviraAdsSchedulerIcon.CanvasName)!.Transform, icon.Transform.Parent);
        Assert.Equal(ToviraAdsSchedulerIcon.WaitingPosition, icon.Transform.LocalPosition);
        Assert.False(scheduler.IsShown);
        Assert.False(icon.GetComponent<Button>()!.Interactable);
        Assert.False(icon.Transform.Find("Text")!.GameObject.ActiveSelf);

        // Setting the sprite by hand stands for a finished load, which the scheduler has to notice
        // by itself.
        ToviraAdIcon.sprite = Skystair.Engine.Rendering.Sprite.Create(new Skystair.Engine.Rendering.Texture2D(8, 8, "icon"));
        // Half a second is the longest the icon may take to notice; the two extra steps allow for
        // frame rounding and the frame that applies the change.
        scene.Engine.Seconds(0.5f + 2 * SceneKit.Step);

        Assert.True(scheduler.IsShown);
        Assert.Same(ToviraAdIcon.sprite, icon.GetComponent<Image>()!.Sprite);
        Assert.Equal(ToviraAdsSchedulerIcon.ShownPosition, icon.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(1f, icon.GetComponent<Image>()!.Color.A);
        Assert.True(icon.GetComponent<Button>()!.Interactable);
        Assert.True(icon.Transform.Find("Text")!.GameObject.ActiveSelf);
        var scales = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            // One sample per frame, so that the extremes of the pulse can be read from the list.
            scene.Engine.Frames(1);
            scales.Add(icon.Transform.LocalScale.X);
        }
        // The pulse has to come close to its peak of 1.1 without passing it.
        Assert.InRange(scales.Max(), 1.09f, 1.1f);
        // Skipping the first 90 samples leaves out the start, where the scale is 1 anyway, so a
        // low value here proves that it came back down.
        Assert.InRange(scales.Skip(90).Min(), 1f, 1.02f); // back down: a yoyo that goes on
        // The depth scale keeps its value of 1 while X pulses.
        Assert.Equal(1f, icon.Transform.LocalScale.Z);
    }

    [Fact]
    public async Task Download_on_the_icon_panel_reports_one_click_opens_the_page_and_hides_only_the_panel()
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress);
        scene.Load(icon: true);
        var listener = new RecordingListener();
        ToviraAdsIcon.Listener = listener;
        var icon = ShowIcon(scene);
        // Fetched before any click: the panel already exists, hidden, once the icon is shown.
        var panel = icon.GetComponent<ToviraAdsSchedulerIcon>()!.intersitialObj!;
        Assert.False(panel.ActiveSelf);

        scene.Click(HouseAdTemplates.IconName);
        Assert.True(panel.ActiveSelf);
        scene.Click("GoBtn");
        // The click report is an HTTP request, so the service's count is reliable only when none
        // is pending.
        scene.RunUntil(() => scene.Engine.Http.PendingCount == 0);

        Assert.False(panel.ActiveSelf);
        Assert.True(icon.IsAlive() && icon.GetComponent<ToviraAdsSchedulerIcon>()!.IsShown);
        Assert.Equal([ToviraAdIcon.GameURL!], scene.Device.OpenedUrls);
        // Download closes the panel too, so the listener hears "close" although the player did not
        // press the close button.
        Assert.Equal(["close"], listener.Calls);
        Assert.Equal(1, await service.ClicksAsync("startscreen"));
        // The icon's clicks count for the "startscreen" feed only; a report to "games" would
        // credit the wrong ad.
        Assert.Equal(0, await service.ClicksAsync("games"));

        // The panel was hidden, not destroyed, so the same object opens again.
        scene.Click(HouseAdTemplates.IconName);
        Assert.True(panel.ActiveSelf);
        scene.Click("closeBtn");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(["close", "close"], listener.Calls);

        // The panel goes with its icon. Destruction is deferred, hence the frame before the check.
        ToviraAdsIcon.Destroy();
        scene.Engine.Frames(1);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public async Task Download_on_the_full_screen_panel_sends_exactly_one_click_and_removes_the_panel()
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress);
        scene.Load(icon: false);
        ToviraAds.Show();
        scene.Engine.Frames(1);

        scene.Click("onDownload");
        scene.RunUntil(() => scene.Engine.Http.PendingCount == 0);
        scene.Engine.Frames(2);

        // Unlike the icon's panel, this one is removed and not hidden, so nothing may be left
        // under its name.
        Assert.Empty(Panels(scene, HouseAdTemplates.PanelName));
        Assert.Equal([ToviraAd.GameURL!], scene.Device.OpenedUrls);
        // The mirror of the icon case: the click belongs to "games" and "startscreen" stays at 0.
        Assert.Equal(1, await service.ClicksAsync("games"));
        Assert.Equal(0, await service.ClicksAsync("startscreen"));
    }

    [Fact]
    public void Close_and_the_back_key_remove_the_full_screen_panel_and_tell_the_listener()
    {
        var scene = new HouseAdScene(null);
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        // Two panels are made so that each way of closing has one to remove.
        ToviraAds.Show();
        ToviraAds.Show();
        scene.Engine.Frames(1);

        scene.Click("onClose");
        // The click must close one panel only, although both have a button of that name.
        Assert.Single(Panels(scene, HouseAdTemplates.PanelName));
        // Calls the handler on the remaining panel directly, with no key event sent through the
        // input.
        Panels(scene, HouseAdTemplates.PanelName)[0].GetComponent<HouseAdBackKey>()!.OnBackKey();
        scene.Engine.Frames(1);

        Assert.Empty(Panels(scene, HouseAdTemplates.PanelName));
        Assert.Equal(["close", "close"], listener.Calls);
        // Closing must not act as a download: no page is opened.
        Assert.Empty(scene.Device.OpenedUrls);
    }

    [Fact]
    public void The_runners_run_a_routine_to_its_end_with_or_without_a_completion()
    {
        var scene = new HouseAdScene(null);
        var runners = new GameObject(scene.Engine, "Runners");
        runners.AddComponent<StaticCoroutine>();
        runners.AddComponent<StaticCoroutineIcon>();
        var steps = new List<string>();
        // Records its start and end around a wait of 0.2 s, so the list shows how the two routines
        // interleave.
        System.Collections.IEnumerator Work(string name)
        {
            steps.Add(name + " starts");
            yield return new Skystair.Engine.Timing.WaitForSeconds(0.2f);
            steps.Add(name + " ends");
        }

        // The first routine has no completion and the second has one, which must run after the
        // routine's last step.
        StaticCoroutine.DoCoroutine(Work("a"));
        StaticCoroutineIcon.DoCoroutine(Work("b"), () => steps.Add("b done"));
        // Half a second comfortably covers both waits, which run side by side.
        scene.Engine.Seconds(0.5f);

        Assert.Equal(["a starts", "b starts", "a ends", "b ends", "b done"], steps);
    }

    /// <summary>An icon made and shown the way the game's triggers do it.</summary>
    internal static GameObject ShowIcon(HouseAdScene scene)
    {
        // Show leaves the new icon inactive, so it is activated here, and two frames let its
        // scheduler start before the test goes on.
        ToviraAdsIcon.Show();
        var icon = ToviraAdsIcon.icon!;
        icon.SetActive(true);
        scene.Engine.Frames(2);
        return icon;
    }
}
