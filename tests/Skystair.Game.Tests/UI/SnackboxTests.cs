/*
 * Tests the message strip that rests above the canvas, slides down to be read and slides back
 * about three seconds later. Strip() builds one on a DialogScene and returns its resting height,
 * from which the tests measure: rest minus Snackbox.Travel while a short message is read, rest
 * again once it is over. Checks against the screen edge use canvas rectangles instead, which also
 * show the strip's height.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class SnackboxTests
{
    /// <summary>
    /// Y grows upward, so a strip whose lower edge is at or above this value is out of view.
    /// </summary>
    private const float CanvasTop = 1280f;

    private static (DialogScene Scene, Snackbox Box, Text Text, float RestY) Strip()
    {
        var scene = new DialogScene();
        var box = DialogTemplates.BuildSnackbox(scene.UiRoot);
        // A frame runs before the position is read, so RestY is the settled resting height.
        scene.Frames(1);
        var text = box.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        return (scene, box, text, box.Transform.LocalPosition.Y);
    }

    [Fact]
    public void MessageSentWhileShowingIsDroppedAndOneThreeSecondsLaterShows()
    {
        var (scene, box, text, rest) = Strip();

        box.ShowMessage("first");
        scene.Seconds(1f);
        box.ShowMessage("second");
        Assert.Equal("first", text.Value);
        Assert.Equal(rest - Snackbox.Travel, box.Transform.LocalPosition.Y, 0.01f);

        // One second plus two makes three from the first message, so the dropped one must not have
        // prolonged the showing.
        scene.Seconds(2f);
        Assert.False(box.isShowing);
        Assert.Equal(rest, box.Transform.LocalPosition.Y, 0.01f);

        box.ShowMessage("third");
        Assert.True(box.isShowing);
        Assert.Equal("third", text.Value);
        scene.Seconds(3f);
        Assert.False(box.isShowing);
        Assert.Equal(rest, box.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void StripRestsJustOutOfViewAndIsReadInsideTheScreen()
    {
        var (scene, box, _, _) = Strip();
        var rect = box.GameObject.GetComponent<RectTransform>()!;
        Assert.Same(box.Transform, scene.UiRoot.Children[^1]);
        Assert.InRange(rect.GetCanvasRect().Min.Y, CanvasTop, CanvasTop + 1f);

        box.ShowMessage("hello");
        scene.Seconds(1f);
        var reading = rect.GetCanvasRect();
        // The whole strip must lie between 1080 and 1280, below the top edge but close to it.
        Assert.True(reading.Max.Y <= CanvasTop && reading.Min.Y > CanvasTop - 200f, $"read at {reading}");
    }

    [Theory]
    [InlineData("接続できませんでした。しばらくしてからもう一度お試しください。")]
    [InlineData("Не удалось подключиться. Попробуйте позже.")]
    public void A_long_message_grows_the_strip_to_three_full_size_lines_yet_it_rests_out_of_view(string message)
    {
        var (scene, box, text, rest) = Strip();
        var rect = box.GameObject.GetComponent<RectTransform>()!;
        var built = rect.GetCanvasRect();

        box.ShowMessage(message);
        // Checked before any frame runs: the strip has already grown inside ShowMessage, and its
        // lower edge must stay at the screen's edge or the taller strip would peek in.
        Assert.InRange(rect.GetCanvasRect().Min.Y, CanvasTop, CanvasTop + 1f);
        scene.Seconds(1f);
        var reading = rect.GetCanvasRect();
        var inner = text.RectTransform!.GetCanvasRect();
        Assert.True(inner.Height >= Snackbox.MaxLines * box.FontSize * TextFootprint.LineEm - 0.5f,
            $"the text box {inner} holds fewer than {Snackbox.MaxLines} lines at full size");
        // At rest the extra height goes upward, yet while read the upper edge stands where a short
        // strip's would. A strip that grew by 40 therefore travels 40 further than
        // Snackbox.Travel.
        Assert.Equal(built.Max.Y - Snackbox.Travel, reading.Max.Y, 0.5f);
        Assert.True(reading.Min.Y > CanvasTop - 200f, $"the strip reaches too far down: {reading}");

        scene.Seconds(2f);
        Assert.False(box.isShowing);
        Assert.Equal(rest, box.Transform.LocalPosition.Y, 0.01f);
        // The growth lasts for one message only; the built height is back once the strip rests.
        Assert.Equal(built.Height, rect.GetCanvasRect().Height, 0.01f);
    }

    [Fact]
    public void A_short_message_keeps_the_strip_as_built()
    {
        var (scene, box, _, _) = Strip();
        var rect = box.GameObject.GetComponent<RectTransform>()!;
        var built = rect.GetCanvasRect().Height;
        box.ShowMessage("Saved");
        scene.Seconds(1f);
        Assert.Equal(built, rect.GetCanvasRect().Height, 0.01f);
    }

    [Fact]
    public void StripStandsStillWhileTheGameIsPaused()
    {
        var (scene, box, _, rest) = Strip();

        box.ShowMessage("paused");
        scene.Seconds(0.25f);
        var y = box.Transform.LocalPosition.Y;
        // A quarter of a second in, the strip is still sliding, so the pause catches it in
        // mid-motion.
        Assert.True(y < rest && y > rest - Snackbox.Travel);

        scene.Engine.Time.TimeScale = 0f;
        scene.Seconds(5f);
        Assert.Equal(y, box.Transform.LocalPosition.Y);
        Assert.True(box.isShowing);

        scene.Engine.Time.TimeScale = 1f;
        // 0.25 s before the pause plus 2.8 s now makes 3.05 s of game time, just past the full
        // showing; the five paused seconds count for nothing.
        scene.Seconds(2.8f);
        Assert.False(box.isShowing);
        Assert.Equal(rest, box.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void FirstLiveStripIsTheInstance()
    {
        var (scene, box, _, _) = Strip();
        var second = DialogTemplates.BuildSnackbox(scene.UiRoot);
        Assert.Same(box, Snackbox.Instance);

        box.GameObject.Engine.Destroy(box.GameObject);
        scene.Frames(1);
        // The place goes to the strip built once it is free. The second one, built while the first
        // still held it, does not move up although it is alive.
        var third = DialogTemplates.BuildSnackbox(scene.UiRoot);
        Assert.Same(third, Snackbox.Instance);
        Assert.NotSame(second, Snackbox.Instance);
    }
}
