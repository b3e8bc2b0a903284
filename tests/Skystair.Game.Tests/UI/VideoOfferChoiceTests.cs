using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Tests.Ads;
using Skystair.Game.Tests.Automation;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>A video is only ever chosen: the tap key never starts one, and the continue countdown keeps real time.</summary>
public sealed class VideoOfferChoiceTests
{
    private static bool Offered => LastHope.instance.IsAlive() && LastHope.instance!.GameObject.ActiveInHierarchy;

    private static InMemoryPreferences Player(int countGame, int getGiftSkin = 1)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, countGame);
        prefs.SetInt(Var.COINS, 40);
        prefs.SetInt(Var.GET_SKIN_GIFT, getGiftSkin);
        return prefs;
    }

    /// <summary>Two tiles, then a miss far off a narrowed top.</summary>
    private static void Miss(GameHarness game)
    {
        game.TapAt(0f);
        game.TapAt(0f);
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
    }

    /// <summary>Each offer with a video ready, reached as a player reaches it.</summary>
    private static AdsGame OfferUp(string offer)
    {
        // The sixth run brings the x5 offer, the third the free skin; a won gift brings the gift panel.
        var g = new AdsGame(Player(countGame: offer switch { "x5" => 5, "free skin" => 2, _ => 0 }, getGiftSkin: offer == "free skin" ? 0 : 1));
        g.Primary.Loaded = true;
        g.Game.StartRun();
        switch (offer)
        {
            case "continue":
                Miss(g.Game);
                Assert.True(Offered);
                break;
            case "x5":
                for (var i = 0; i < 3; i++) g.Game.TapAt(0f);
                g.Primary.Loaded = false; // no continue offer on the way to the end card
                g.Game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
                g.Game.TapAt(0.7f);
                g.Game.Seconds(2.1f);
                Assert.True(PanelEndGame.instance!.buttonGetx5.ActiveSelf);
                g.Primary.Loaded = true;
                break;
            default:
                if (offer == "gift") g.Game.Lvl.countGift = 1;
                g.Game.Lvl.EndGame();
                g.Game.Seconds(2.1f);
                var panels = StateDump.Capture(g.Game.Engine)["panels"]!.AsArray().Select(n => (string)n!);
                Assert.Contains(offer == "gift" ? "PanelGift" : "PanelGiftSkin", panels);
                break;
        }
        return g;
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("x5")]
    [InlineData("gift")]
    [InlineData("free skin")]
    public void The_tap_key_hammered_at_an_offer_starts_no_video_and_passes_it(string offer)
    {
        var g = OfferUp(offer);
        for (var i = 0; i < 80; i++) g.Game.Script("key tap", "frames 3");
        Assert.Equal(0, g.Primary.Shows);
        Assert.Equal(0, g.Fallback.Shows);
        Assert.Empty(g.RewardEvents());
        // Declined: the countdown ends the continue, the other offers' no takes the key.
        var stillUp = offer switch
        {
            "continue" => Var.CountGame == 0, // the run ended (the hammered key may be well into the next one)
            "x5" => PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.buttonGetx5.ActiveInHierarchy,
            _ => g.Game.Engine.Objects.FindObjectOfType<VideoGiftPanel>() is not null,
        };
        Assert.False(stillUp, $"the {offer} offer still waits for a choice");
    }

    [Fact]
    public void During_the_continue_offer_the_tap_key_does_nothing_and_the_countdown_goes_on()
    {
        var g = OfferUp("continue");
        var fill = LastHope.instance!.imgTimer.FillAmount;
        for (var i = 0; i < 10; i++) g.Game.Script("key tap", "frames 2");
        Assert.True(Offered);
        Assert.False(ControllerUI.instance!.isPause);
        Assert.False(ControllerLvl.isGame);
        Assert.True(LastHope.instance.imgTimer.FillAmount < fill);
    }

    /// <summary>From the frame the offer appears to the frame the run ends: 101 steps of 0.02 s of real time.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void The_continue_countdown_lasts_2_02_s_at_any_frame_rate(int framesPerSecond)
    {
        var step = 1f / framesPerSecond;
        var g = new AdsGame();
        g.Primary.Loaded = true;
        g.Game.StartRun();
        g.Game.TapAt(0f);
        g.Game.TapAt(0f);
        g.Game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        // The miss itself at the display's rate, so the frame the offer appears in is known.
        var runner = new ScriptRunner(g.Game.Engine, ScriptCommand.Parse(new[] { "tap-at 0.6" }));
        runner.AfterFrame();
        for (var i = 0; i < 20 * framesPerSecond && !Offered; i++)
        {
            g.Game.Engine.RunFrame(step);
            runner.AfterFrame();
        }
        Assert.True(Offered);
        var frames = 0;
        while (Offered && frames < 10 * framesPerSecond)
        {
            g.Game.Engine.RunFrame(step);
            frames++;
        }
        Assert.False(Offered);
        var lasted = frames * (double)step;
        Assert.True(lasted >= 2.02 - 1e-4 && lasted < 2.02 + step, $"the countdown lasted {lasted:0.000} s at {framesPerSecond} Hz");
    }
}
