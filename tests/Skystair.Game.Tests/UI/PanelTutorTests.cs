/*
 * Checks the tutorial dialog: what it records on opening and closing, and how its animated lesson
 * behaves. Show logs the start and takes a callback; DestroyWindow stores the tutor flag, logs
 * completion, runs the callback and removes the dialog. The tests cover that order, closing
 * without Show, closing twice, and the end of the lesson's tweens.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class PanelTutorTests
{
    [Fact]
    public void FirstTutorialStoresTutorBeforeItsCallbackStartsTheRun()
    {
        var scene = new DialogScene();
        var dialog = scene.Open(DialogTemplates.Tutor());
        var seenByCallback = new List<int>();
        // The callback reads the preference at the moment it runs, so the 1 seen later proves that
        // the flag was stored before the callback.
        dialog.GetComponent<PanelTutor>()!.Show(() => seenByCallback.Add(scene.Prefs.GetInt("tutor")));
        Assert.Equal(new[] { "EV_TUTSTART_1" }, scene.Events);

        scene.Click("btnTutorOk");
        scene.Frames(1);

        Assert.Equal(new[] { 1 }, seenByCallback);
        Assert.Equal(new[] { "EV_TUTSTART_1", "EV_TUTCMPLT" }, scene.Events);
        Assert.True(dialog.IsDestroyed);
        Assert.Null(scene.Engine.Objects.Find("PanelTutor"));
    }

    [Fact]
    public void TutorialOpenedWithoutShowStillCompletesAndStoresTutor()
    {
        // Show is left out on purpose: there is no callback to run and no start event, yet closing
        // must still work.
        var scene = new DialogScene();
        var dialog = scene.Open(DialogTemplates.Tutor());
        scene.Frames(1);

        scene.Click(nameof(PanelTutor.DestroyWindow));
        scene.Frames(1);

        Assert.Equal(new[] { "EV_TUTCMPLT" }, scene.Events);
        Assert.Equal(1, scene.Prefs.GetInt("tutor"));
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void ClickAndBackKeyInOneFrameCloseOnce()
    {
        var scene = new DialogScene();
        var panel = scene.Open(DialogTemplates.Tutor()).GetComponent<PanelTutor>()!;
        var calls = 0;
        panel.Show(() => calls++);

        // Both calls come before any frame has passed, so the dialog still exists for the second
        // one, which must change nothing.
        panel.DestroyWindow();
        panel.DestroyWindow();
        scene.Frames(1);

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "EV_TUTSTART_1", "EV_TUTCMPLT" }, scene.Events);
    }

    [Fact]
    public void LessonSwingsWhileOpenAndItsLoopsEndWithTheDialog()
    {
        var scene = new DialogScene();
        // Counted before the dialog opens, so the final comparison shows any tween that outlives
        // it.
        var before = scene.Engine.Tweens.ActiveCount;
        var dialog = scene.Open(DialogTemplates.Tutor());
        var tile = dialog.Transform.Find("Card/Lesson/SlidingTile")!.GameObject.GetComponent<RectTransform>()!;
        var finger = dialog.Transform.Find("Card/Lesson/Tap/Finger")!;

        var xs = new List<float>();
        var fingerScales = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            scene.Frames(1);
            xs.Add(tile.AnchoredPosition.X);
            fingerScales.Add(finger.LocalScale.X);
        }

        // Four seconds: more than four passes, so both ends are reached again and again.
        Assert.InRange(xs.Min(), -TutorLesson.Swing, -TutorLesson.Swing + 5f);
        Assert.InRange(xs.Max(), TutorLesson.Swing - 5f, TutorLesson.Swing);
        // The last sample lies strictly between the ends, so the tile is still under way after
        // four seconds and has not come to rest.
        Assert.True(xs[^1] > -TutorLesson.Swing && xs[^1] < TutorLesson.Swing);
        Assert.True(fingerScales.Min() < 0.8f && fingerScales.Max() > 0.99f, "the finger presses and lifts");

        dialog.GetComponent<PanelTutor>()!.DestroyWindow();
        scene.Frames(2);
        Assert.Equal(before, scene.Engine.Tweens.ActiveCount);
    }
}
