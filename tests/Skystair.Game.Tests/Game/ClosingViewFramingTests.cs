using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Game;

/// <summary>
/// The closing view of real runs of 3 to 200 tiles, in a portrait (540 x 960 and 1080 x 1920 share its
/// shape) and a landscape window: while the finished tower spins, the whole of it and its flag stand in
/// the open sky, above the end card (in landscape, beside it and above the bottom row), below the counters
/// and the side buttons, within the window's sides, covered by nothing on screen, and no part of it passes
/// behind the camera (where it would vanish from the picture).
/// </summary>
public sealed class ClosingViewFramingTests
{
    public static TheoryData<int, bool, int> Towers()
    {
        var data = new TheoryData<int, bool, int>();
        foreach (var tiles in new[] { 3, 5, 8, 10, 14, 20, 40, 60, 80, 150, 200 })
        {
            data.Add(tiles, false, 3);
            data.Add(tiles, true, 3);
        }
        // Seed 7's 40-tile tower leans far: its sweep must still keep off the landscape card.
        data.Add(40, true, 7);
        data.Add(40, false, 7);
        return data;
    }

    [Theory]
    [MemberData(nameof(Towers))]
    public void The_whole_tower_and_its_flag_stand_in_the_open_sky_for_a_whole_turn(int tiles, bool landscape, int seed)
    {
        // The window's shape is known before the scene is built, as in the window.
        // Seed 3 gives towers that step sideways as a typical run does.
        var game = new GameHarness(seed: seed, services: e => e.Ui.SetScreenAspect(landscape ? 16f / 9f : 9f / 16f));
        // No gift on the tower: a won gift would open its panel instead of the end card this test frames against.
        game.Lvl.giftModel = null;
        game.StartRun();
        for (var i = 0; i < tiles; i++) game.TapAt(0f);
        game.Lvl.EndGame();
        game.Seconds(3.1f); // the flag has landed, the camera has pulled back, the start screen's buttons are in

        var camera = Camera.Main(game.Engine)!;
        var canvas = game.Engine.Objects.Find(GameUiBuilder.UiRootName)!.GetComponent<Canvas>()!;
        var size = canvas.ReferenceSize;
        var card = Share(Rect(PanelEndGame.instance!.Transform.Find("Card")!), size);
        var counters = Share(Rect(game.Engine.Objects.Find("Coins")!.Transform), size);
        var covering = Covering(game).Select(r => Share(r, size)).ToList();
        // In landscape the card stands beside the tower and the bottom row of buttons is the floor.
        var floor = landscape ? covering.Where(r => r.Y < 0.5f && r.X > card.XMax).Max(r => r.YMax) : card.YMax;
        var pivot = game.Engine.Objects.Find("Pivot")!.Transform;

        for (var step = 0; step < 20; step++) // one turn takes 5 s
        {
            var tower = ClosingViewFrame.Measure(camera, game.Lvl.Stack.GameObject.GetComponentsInChildren<MeshRenderer>(), size.X / size.Y);
            var at = $"{tiles} tiles, {step * 18}°: the tower at {tower}";
            Assert.True(tower.Bottom >= floor && tower.Top <= counters.Y, $"{at}, the sky between {floor:0.000} and {counters.Y:0.000}");
            Assert.True(tower.Left >= (landscape ? card.XMax : 0f) && tower.Right <= 1f, $"{at}, the card up to x {card.XMax:0.000}");
            Assert.True(tower.NearestDepth > 1f, $"{at}: part of it is behind the camera");
            foreach (var r in covering)
                Assert.False(tower.Left < r.XMax && r.X < tower.Right && tower.Bottom < r.YMax && r.Y < tower.Top, $"{at}, covered by {r}");
            game.Seconds(0.25f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_turned_during_a_run_keeps_the_framing_it_started_with_and_the_tower_in_view(bool startsLandscape)
    {
        var (from, to) = startsLandscape ? (16f / 9f, 9f / 16f) : (9f / 16f, 16f / 9f);
        var game = new GameHarness(seed: 7, services: e => e.Ui.SetScreenAspect(from));
        game.Lvl.giftModel = null;
        game.StartRun();
        var camera = Camera.Main(game.Engine)!;
        var band = camera.Band;
        for (var i = 0; i < 20; i++) game.TapAt(0f);
        game.Engine.Ui.SetScreenAspect(to);
        game.Lvl.EndGame();
        game.Seconds(3.1f);

        Assert.Equal(band, camera.Band);
        var pivot = game.Engine.Objects.Find("Pivot")!.Transform;
        for (var step = 0; step < 20; step++)
        {
            var tower = ClosingViewFrame.Measure(camera, game.Lvl.Stack.GameObject.GetComponentsInChildren<MeshRenderer>(), to);
            // A landscape framing is the wider one: turned portrait, a tower that stepped far sideways may touch the side edges.
            Assert.True(tower.Left >= -0.05f && tower.Right <= 1.05f && tower.Bottom >= 0f && tower.Top <= 1f && tower.NearestDepth > 1f, $"{step * 18}°: the tower at {tower}");
            game.Seconds(0.25f);
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(40, false)]
    [InlineData(3, true)]
    [InlineData(40, true)]
    public void The_dropping_flag_stays_under_the_runs_big_score(int tiles, bool landscape)
    {
        var game = new GameHarness(seed: 3, services: e => e.Ui.SetScreenAspect(landscape ? 16f / 9f : 9f / 16f));
        game.Lvl.giftModel = null;
        game.StartRun();
        for (var i = 0; i < tiles; i++) game.TapAt(0f);
        var camera = Camera.Main(game.Engine)!;
        var canvas = game.Engine.Objects.Find(GameUiBuilder.UiRootName)!.GetComponent<Canvas>()!;
        var size = canvas.ReferenceSize;
        var score = ControllerUI.instance!.scoreText;
        var box = Share(Rect(score.Transform), size);
        // The digits' ink: a cap height of about 0.72 of the font size, centred in the box.
        var digitsBottom = box.Y + box.Height / 2f - 0.36f * score.FontSize / size.Y;
        game.Lvl.EndGame();
        var flag = game.Engine.Objects.Find("Flag")!;
        for (var frame = 0; frame < 70; frame++)
        {
            var at = ClosingViewFrame.Measure(camera, flag.GetComponentsInChildren<MeshRenderer>(), size.X / size.Y);
            Assert.True(score.GameObject.ActiveInHierarchy, "the score is no longer shown: the test measures nothing");
            Assert.True(at.Top <= digitsBottom, $"frame {frame}: the flag at {at} runs into the score from {digitsBottom:0.000}");
            game.Frames(1);
        }
    }

    /// <summary>What is on screen over the world at the end of a run: the end card, every active button of the start screen, the counters, the house-ad icon once shown.</summary>
    private static IEnumerable<UiRect> Covering(GameHarness game)
    {
        var root = game.Engine.Objects.Find(GameUiBuilder.UiRootName)!.Transform;
        yield return Rect(PanelEndGame.instance!.Transform.Find("Card")!);
        yield return Rect(game.Engine.Objects.Find("Coins")!.Transform);
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>())
        {
            if (Within(button.Transform, PanelEndGame.instance.Transform)) continue; // on the card
            if (button.GetComponent<ToviraAdsSchedulerIcon>() is { IsShown: false }) continue; // a clear icon out of view
            foreach (var part in button.GameObject.GetComponentsInChildren<RectTransform>()) yield return part.GetCanvasRect();
        }
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>A canvas rect in fractions of the canvas (the window's shape).</summary>
    private static UiRect Share(UiRect r, System.Numerics.Vector2 size) => new(r.X / size.X, r.Y / size.Y, r.Width / size.X, r.Height / size.Y);

    private static UiRect Rect(Transform t) => t.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
}
