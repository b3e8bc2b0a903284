/*
 * Checks the sound and music switches: the picture shown, the stored value and the clicks heard.
 * The nested Panel builds just the two buttons with their icons on a canvas of the sound fixture's
 * engine and binds them as the options dialog, so no full game is started. Tests either set the
 * stored switches before building it or press the switches afterwards. The picture, the sound
 * controller and the preferences must agree after each press.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.Tests.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class OptionsTests
{
    /// <summary>
    /// The smallest scene the options need. The sound fixture comes first, as its engine owns the
    /// canvas on which the rest is built.
    /// </summary>
    private sealed class Panel
    {
        public Panel(IPreferences? prefs = null)
        {
            Sound = new SoundFixture(prefs);
            var canvas = UiFactory.Canvas(Sound.Engine, "UI");
            var node = UiFactory.Node(canvas.Transform, "Options");
            BtnSound = UiFactory.Button(node.Transform, "btnSound", Anchors.Center, new Vector2(-80, 0), new Vector2(120, 120));
            BtnMusic = UiFactory.Button(node.Transform, "btnMusic", Anchors.Center, new Vector2(80, 0), new Vector2(120, 120));
            ImgSound = UiFactory.Image(BtnSound.Transform, "imgSound", Anchors.Center, Vector2.Zero, new Vector2(80, 80));
            ImgMusic = UiFactory.Image(BtnMusic.Transform, "imgMusic", Anchors.Center, Vector2.Zero, new Vector2(80, 80));
            Options = SoundObjects.BindOptions(node.GameObject, BtnSound, ImgSound, BtnMusic, ImgMusic);
            // The pictures are set when the options start, so a frame has to pass before a test
            // can read them.
            Sound.Frames(1);
        }

        public SoundFixture Sound { get; }
        public Button BtnSound { get; }
        public Button BtnMusic { get; }
        public Image ImgSound { get; }
        public Image ImgMusic { get; }
        public Options Options { get; }
    }

    /// <summary>
    /// Covers the four combinations of the two switches, so a picture that follows the wrong switch
    /// shows up in the two mixed rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "sound", "music")]
    [InlineData(0, 1, "sound-off", "music")]
    [InlineData(1, 0, "sound", "music-off")]
    [InlineData(0, 0, "sound-off", "music-off")]
    public void Start_shows_the_picture_of_each_stored_switch(int sound, int music, string soundIcon, string musicIcon)
    {
        var prefs = new InMemoryPreferences();
        // Stored before the panel is built, because the switches are read while it starts.
        prefs.SetInt("sound", sound);
        prefs.SetInt("music", music);
        var p = new Panel(prefs);
        Assert.Equal(soundIcon, p.ImgSound.IconName);
        Assert.Equal(musicIcon, p.ImgMusic.IconName);
        Assert.Equal(ImageShape.Icon, p.ImgSound.Shape);
        Assert.Equal(sound == 1 ? Color.White : SwitchPicture.Off.Color, p.ImgSound.Color);
        Assert.Equal(music == 1 ? Color.White : SwitchPicture.Off.Color, p.ImgMusic.Color);
        // Off is told apart by the button too: dark ink on a pale button, not a grey icon on blue.
        Assert.Equal(sound == 1 ? SwitchPicture.On.Button : SwitchPicture.Off.Button, ((Image)p.BtnSound.TargetGraphic!).Color);
        Assert.Equal(music == 1 ? SwitchPicture.On.Button : SwitchPicture.Off.Button, ((Image)p.BtnMusic.TargetGraphic!).Color);
    }

    /// <summary>
    /// The order of steps in the handler matters here: the click plays while sound is still on and
    /// only then is it switched off. On the way back no click is played, so both counts stay at 1.
    /// </summary>
    [Fact]
    public void Turning_sound_off_plays_one_last_click_and_turning_it_on_is_silent()
    {
        var p = new Panel();
        var click = p.Sound.Click;

        Assert.True(p.BtnSound.Click());
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(0, p.Sound.Sound.sound);
        // The default of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, p.Sound.Prefs.GetInt("sound", -1));
        Assert.Equal("sound-off", p.ImgSound.IconName);

        Assert.True(p.BtnSound.Click());
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(1, p.Sound.Prefs.GetInt("sound", -1));
        Assert.Equal("sound", p.ImgSound.IconName);
        Assert.Equal(1, p.Sound.Sound.ClickCount);
    }

    [Fact]
    public void Music_button_clicks_switches_the_music_at_once_and_shows_it()
    {
        var p = new Panel();
        // Music has to be playing first, or finding it silent after the switch would prove
        // nothing.
        p.Sound.Sound.PlayMusic();

        p.Options.OnClickMusic();
        Assert.False(p.Sound.Fon.IsPlaying);
        Assert.Equal("music-off", p.ImgMusic.IconName);
        Assert.Equal(0, p.Sound.Prefs.GetInt("music", -1));
        // Sound itself is on throughout, so each press of the music button is heard: one click
        // after the first press, two after the second.
        Assert.Equal(1, p.Sound.Click.PlayCount);

        p.Options.OnClickMusic();
        Assert.True(p.Sound.Fon.IsPlaying);
        Assert.Equal("music", p.ImgMusic.IconName);
        Assert.Equal(2, p.Sound.Click.PlayCount);
        Assert.Equal("sound", p.ImgSound.IconName); // the other button is left alone
    }

    /// <summary>
    /// Handler names are text that scripts and bindings can refer to, so renaming a method is
    /// caught here and not only by a button that no longer responds.
    /// </summary>
    [Fact]
    public void Buttons_are_bound_under_the_handler_names()
    {
        var p = new Panel();
        Assert.True(p.BtnSound.OnClick.HasHandler("OnClickSound"));
        Assert.True(p.BtnMusic.OnClick.HasHandler("OnClickMusic"));
    }
}
