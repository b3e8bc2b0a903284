/*
 * Runs UI tweens on a headless engine and checks the values they leave behind. A test starts
 * tweens on images, texts or rect transforms from the shared fixture, then RunSeconds steps the
 * engine at 60 frames a second, and the assertions read the finished state. Run times are a little
 * longer than the tweens, so rounding in the frame steps cannot leave one unfinished.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class UiTweenExtensionsTests
{
    private readonly UiFixture _ui = new();

    private void RunSeconds(float seconds)
    {
        // Rounding to whole frames keeps float error from dropping one: 0.6 seconds gives 36
        // frames.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) _ui.Engine.RunFrame(1f / 60f);
    }

    [Fact]
    public void UiTweens_ReachTheirEndValues()
    {
        var image = _ui.Box("bar", 0, 0, 100, 20);
        image.FillAmount = 0f;
        var group = image.GameObject.AddComponent<CanvasGroup>();
        var rect = image.RectTransform!;

        image.DOColor(Color.Red, 0.5f);
        group.DOFade(0.25f, 0.5f);
        image.DOFillAmount(0.75f, 0.5f);
        rect.DOSizeDelta(new Vector2(300, 40), 0.5f);
        rect.DOAnchorPos(new Vector2(50, 60), 0.5f);
        RunSeconds(0.6f);

        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.25f, group.Alpha, 5);
        Assert.Equal(0.75f, image.FillAmount, 5);
        Assert.Equal(new UiRect(50, 60, 300, 40), rect.GetCanvasRect());
    }

    [Fact]
    public void SingleAxisAndFadeTweens_LeaveTheRestAlone()
    {
        var text = UiFactory.Text(_ui.Canvas.Transform, "t", "x", 20, Anchors.BottomLeft, new(10, 20), new(100, 50));
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var rect = text.RectTransform!;

        text.DOFade(0f, 0.5f);
        rect.DOAnchorPosX(110f, 0.5f);
        rect.DOAnchorPosY(220f, 0.5f).SetDelay(0.25f);
        // The delayed Y tween ends at 0.25 + 0.5 = 0.75 seconds, so 0.9 covers both axes.
        RunSeconds(0.9f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), text.Color);
        Assert.Equal(new Vector2(110, 220), rect.AnchoredPosition);
    }

    [Fact]
    public void FillAmountStaysClampedUnderAnOvershootingEase()
    {
        var image = _ui.Box("bar", 0, 0, 100, 20);
        image.FillAmount = 0f;
        var max = 0f;
        image.DOFillAmount(1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => max = MathF.Max(max, image.FillAmount));
        RunSeconds(1.1f);

        // OutBack passes its end value before settling, so an unclamped fill would have recorded a
        // maximum above 1.
        Assert.Equal(1f, max);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void DestroyingTheObject_StopsItsUiTweens()
    {
        var image = _ui.Box("bar", 0, 0, 100, 20);
        image.DOFade(0f, 1f);
        RunSeconds(0.1f);

        _ui.Engine.Destroy(image.GameObject);
        RunSeconds(0.1f);

        Assert.False(_ui.Engine.Tweens.IsTweening(image.GameObject));
    }
}
