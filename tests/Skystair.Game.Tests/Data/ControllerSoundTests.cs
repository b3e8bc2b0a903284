/*
 * Checks the rules by which ControllerSound plays music and clicks: the two stored switches, the
 * window's focus, and whether the tune is made and loaded for the device. Most tests run on a
 * SoundFixture, whose engine holds only the sound objects, and move time on with Frames or Focus.
 * A request to play that cannot be met yet is kept and retried on later frames, so the tests
 * change a condition first and then run a frame. RecordingAudioOutput stands for the device where
 * it matters what really reached it.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Audio;
using Skystair.Game.Data;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Data;

public sealed class ControllerSoundTests
{
    [Fact]
    public void Fresh_install_has_both_switches_on_and_nothing_playing()
    {
        var f = new SoundFixture();
        Assert.Equal(1, f.Sound.sound);
        Assert.Equal(1, f.Sound.music);
        Assert.False(f.Fon.IsPlaying);
        Assert.Equal(0, f.Click.PlayCount);
        Assert.Same(SoundClips.Click, f.Click.Clip);
        Assert.Same(SoundClips.BackgroundMusic(), f.Fon.Clip);
        Assert.True(f.Fon.Loop);
        Assert.False(f.Click.Loop);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Switches_are_loaded_from_the_store(int sound, int music)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("sound", sound);
        prefs.SetInt("music", music);
        var f = new SoundFixture(prefs);
        Assert.Equal(sound, f.Sound.sound);
        Assert.Equal(music, f.Sound.music);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_asked_for_while_its_tune_is_being_made_starts_once_it_is_ready_unless_switched_off(bool switchedOff)
    {
        var f = new SoundFixture();
        // An empty source and a TuneSource that returns null act as a tune still being made. The
        // lambda reads the local, so assigning ready later delivers the tune.
        f.Fon.Clip = null;
        Skystair.Engine.Audio.AudioClip? ready = null;
        f.Sound.TuneSource = () => ready;

        f.Sound.PlayMusic();
        f.Frames(3);
        Assert.False(f.Fon.IsPlaying);
        if (switchedOff) f.Sound.MusicSwitch();

        ready = SoundClips.BackgroundMusic();
        f.Frames(1);
        Assert.Equal(!switchedOff, f.Fon.IsPlaying);
        // A count of 0 shows that switching off also cancels the waiting request, and 1 that the
        // request is met once, not again on each frame.
        Assert.Equal(switchedOff ? 0 : 1, f.Fon.PlayCount);
        if (!switchedOff) Assert.Same(ready, f.Fon.Clip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_asked_for_while_its_tune_is_loaded_for_the_device_starts_once_it_is_unless_switched_off(bool switchedOff)
    {
        var output = new RecordingAudioOutput();
        var f = new SoundFixture(audio: output);
        var loaded = false;
        // Loaded captures the local, so setting it to true later changes the device's answer in
        // mid-test.
        output.Loaded = _ => loaded;

        f.Sound.PlayMusic();
        f.Frames(3);
        Assert.Empty(output.Played); // its first play would load it on the frame
        Assert.False(f.Fon.IsPlaying);
        if (switchedOff) f.Sound.MusicSwitch();

        loaded = true;
        f.Frames(1);
        Assert.Equal(switchedOff ? 0 : 1, output.Played.Count);
        Assert.Equal(!switchedOff, f.Fon.IsHeard);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)] // music switched off
    [InlineData(1, true)] // the window in the background when the device opens
    public void A_device_that_opens_later_gets_the_real_tune_once_it_is_made_and_the_switch_still_decides(int music, bool background)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("music", music);
        var output = new RecordingAudioOutput { Available = false };
        var f = new SoundFixture(prefs, output);
        var silent = SoundClips.SilentTune(); // what a start without a device puts in the source
        f.Fon.Clip = silent;
        Skystair.Engine.Audio.AudioClip? made = null;
        var asked = 0;
        // Counts how often the controller asks for the real tune: not at all without a device,
        // every frame while it is being made, and no more once it is in the source.
        f.Sound.AudibleTuneSource = () =>
        {
            asked++;
            return made;
        };
        f.Sound.PlayMusic();
        f.Frames(10);
        // Without a device the source still counts as playing when music is on, which is why the
        // later checks use IsHeard and the device's own list.
        Assert.Equal((0, music == 1), (asked, f.Fon.IsPlaying)); // no device: the tune is not made
        if (background) f.Focus(false);

        output.Available = true;
        f.Frames(5);
        Assert.True(asked >= 5); // asked every frame while it is being made, never waited for
        Assert.Same(silent, f.Fon.Clip);
        Assert.Empty(output.Played);

        made = SoundClips.BackgroundMusic();
        var loaded = false;
        // Only the new tune is reported as not loaded. The silent clip stays in the source until
        // loading is done, and nothing is sent to the device meanwhile.
        output.Loaded = clip => clip != made || loaded;
        f.Frames(3);
        Assert.Contains(made, output.Prepared); // loading for the device, off the frames
        Assert.Empty(output.Played);
        Assert.Same(silent, f.Fon.Clip);
        loaded = true;
        f.Frames(1);
        Assert.Same(made, f.Fon.Clip);
        var heard = music == 1 && !background;
        Assert.Equal(heard, f.Fon.IsHeard);
        if (heard) Assert.True(f.Fon.Time < 0.05f); // from the tune's beginning
        f.Frames(30);
        // The number of requests must stay the same over the next five frames, since the tune has
        // already been swapped in.
        var askedOnceMade = asked;
        f.Frames(5);
        Assert.Equal(askedOnceMade, asked);
        Assert.Equal(heard ? 1 : 0, output.Played.Count);

        // The two rows that were silent now get the condition they lacked: focus returns, or the
        // switch goes from 0 to 1. Every row then ends with exactly one play of the real tune,
        // looped at the music volume.
        if (!heard)
        {
            if (background) f.Focus(true);
            else f.Sound.MusicSwitch();
        }
        Assert.Equal((made, true, SoundObjects.MusicVolume), Assert.Single(output.Played));
        Assert.True(f.Fon.IsHeard);
    }

    [Fact]
    public void Click_plays_only_while_sound_is_on()
    {
        var f = new SoundFixture();
        f.Sound.PlayClick();
        Assert.Equal(1, f.Click.PlayCount);
        Assert.True(f.Click.IsPlaying);

        // Setting the field directly takes effect on the next call. The refused click raises
        // neither the source's PlayCount nor the controller's ClickCount, so both stay at 1.
        f.Sound.sound = 0;
        f.Sound.PlayClick();
        Assert.Equal(1, f.Click.PlayCount);
        Assert.Equal(1, f.Sound.ClickCount);
    }

    [Fact]
    public void Sound_switch_flips_and_stores()
    {
        var f = new SoundFixture();
        f.Sound.SoundSwitch();
        Assert.Equal(0, f.Sound.sound);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, f.Prefs.GetInt("sound", -1));
        f.Sound.SoundSwitch();
        Assert.Equal(1, f.Sound.sound);
        Assert.Equal(1, f.Prefs.GetInt("sound", -1));
    }

    [Fact]
    public void Music_switch_stops_and_restarts_at_once_and_stores()
    {
        var f = new SoundFixture();
        f.Sound.PlayMusic();
        f.Frames(30);
        Assert.True(f.Fon.IsPlaying);

        f.Sound.MusicSwitch();
        Assert.False(f.Fon.IsPlaying);
        Assert.Equal(0, f.Prefs.GetInt("music", -1));

        f.Sound.MusicSwitch();
        Assert.True(f.Fon.IsPlaying);
        // Exactly 0, because no frame runs between the switch and this read; the tests that run a
        // frame first allow up to 0.05 seconds.
        Assert.Equal(0f, f.Fon.Time); // from the start
        Assert.Equal(2, f.Fon.PlayCount);
        Assert.Equal(1, f.Prefs.GetInt("music", -1));
    }

    [Fact]
    public void Play_and_stop_music_do_nothing_while_music_is_off()
    {
        var f = new SoundFixture();
        f.Sound.PlayMusic();
        // Writing the field skips what MusicSwitch does to the source, so the tune plays on.
        // StopMusic and PlayMusic both check the field first and leave the source as it is.
        f.Sound.music = 0;
        f.Sound.StopMusic();
        Assert.True(f.Fon.IsPlaying); // the switch, not these calls, silences it
        f.Fon.Stop();
        f.Sound.PlayMusic();
        Assert.False(f.Fon.IsPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void App_pause_stops_the_music_and_resume_starts_it_over_only_when_music_is_on(int music)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("music", music);
        var f = new SoundFixture(prefs);
        f.Sound.PlayMusic();
        f.Frames(10);
        Assert.Equal(music == 1, f.Fon.IsPlaying);

        // Focus sets the backend's flag and runs one frame, in which the engine passes the change
        // on to the controller.
        f.Focus(false);
        f.Frames(10);
        Assert.False(f.Fon.IsPlaying);

        f.Focus(true);
        Assert.Equal(music == 1, f.Fon.IsPlaying);
        if (music == 1) Assert.True(f.Fon.Time < 0.05f); // started over, a frame ago
        // With music on there are two plays, the first request and the restart on resume; with
        // music off neither happens.
        Assert.Equal(music == 1 ? 2 : 0, f.Fon.PlayCount);
    }

    [Fact]
    public void Missing_music_source_is_skipped()
    {
        var f = new SoundFixture();
        // The controller keeps its reference to the destroyed source, a different case from the
        // null set further down; both must be tolerated by the calls that follow.
        f.Engine.Destroy(f.Fon.GameObject);
        f.Frames(1);
        f.Sound.PlayMusic();
        f.Sound.MusicSwitch();
        f.Sound.MusicSwitch();
        f.Engine.SetApplicationPaused(true);
        f.Engine.SetApplicationPaused(false);
        f.Sound.fon = null;
        f.Sound.MusicSwitch();
        // Three switches take music from 1 to 0, 1 and 0 again, so the setting is flipped and
        // stored even without a source.
        Assert.Equal(0, f.Prefs.GetInt("music", -1));
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_survives_scene_loads_still_playing()
    {
        var f = new SoundFixture();
        var first = f.Sound;
        f.Sound.PlayMusic();

        // "Second" builds the same sound objects as "First", so this load makes a rival controller
        // while the first one is still alive.
        f.Engine.Scenes.LoadScene("Second");
        f.Frames(3);

        Assert.Same(first, ControllerSound.instance);
        Assert.True(first.IsAlive());
        Assert.True(first.fon!.IsPlaying);
        var controllers = f.Engine.Objects.FindObjectsOfType<ControllerSound>();
        Assert.Single(controllers);
        // Looks for the object by name as well, so a duplicate that removed only its component
        // would still be caught.
        Assert.Single(f.Engine.Objects.All, o => o.Name == "ControllerSound");
    }

    [Fact]
    public void With_a_device_the_sources_reach_it_with_their_clip_loop_and_volume()
    {
        var output = new RecordingAudioOutput();
        var f = new SoundFixture(audio: output);
        Assert.Empty(output.Played); // nothing plays on its own
        f.Sound.PlayMusic();
        f.Sound.PlayClick();
        Assert.Equal(2, output.Played.Count);
        Assert.Equal((SoundClips.BackgroundMusic(), true, 0.5f), output.Played[0]);
        Assert.Equal((SoundClips.Click, false, 1f), output.Played[1]);
        f.Sound.MusicSwitch();
        // The recording device hands out the length of its list as the handle, so the music,
        // played first, has handle 1.
        Assert.Contains(1, output.Stopped);
    }

    [Fact]
    public void The_whole_game_has_one_sound_controller_across_a_scene_reload()
    {
        var game = new GameHarness();
        var first = ControllerSound.instance;
        Assert.True(first.IsAlive());
        Assert.NotNull(first!.click);
        Assert.NotNull(first.fon);
        // Loading the game's own scene builds its sound objects again, this time among everything
        // else the game has.
        game.Engine.Scenes.LoadScene("Game");
        game.Frames(2);
        Assert.Same(first, ControllerSound.instance);
        Assert.Single(game.Engine.Objects.FindObjectsOfType<ControllerSound>());
    }
}
