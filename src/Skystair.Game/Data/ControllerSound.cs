using Skystair.Engine.Audio;
using Skystair.Engine.Scenes;
using Skystair.Game.Audio;
using Skystair.Game.Data;

namespace Skystair.Game.Data;

/// <summary>
/// Owns the click of every button and tap and the background music, with their two persistent switches.
/// Lives for the whole app; a second copy destroys itself at creation.
/// </summary>
public sealed class ControllerSound : Component
{
    public const string SOUND = PrefKeys.Sound;
    public const string MUSIC = PrefKeys.Music;

    public static ControllerSound? instance { get => AppState.Live<ControllerSound>(); set => AppState.SetLive(value); }

    /// <summary>The click sound; set in the scene.</summary>
    public AudioSource? click;

    /// <summary>The background music; set in the scene.</summary>
    public AudioSource? fon;

    /// <summary>Click switch: 1 on, 0 off.</summary>
    public int sound = 1;

    /// <summary>Music switch: 1 on, 0 off.</summary>
    public int music = 1;

    /// <summary>Clicks actually played since this controller was created (read by the state dump).</summary>
    public int ClickCount { get; private set; }

    // The music was asked for while its tune was still being made; it starts once the tune is ready.
    private bool _musicWaiting;

    /// <summary>
    /// Where the music's tune comes from while <see cref="fon"/> has none: null while it is still being made
    /// (the game's tune is made in the background at start-up).
    /// </summary>
    public Func<AudioClip?> TuneSource { get; set; } = static () => SoundClips.TryGetBackgroundMusic(out var clip) ? clip : null;

    /// <summary>
    /// Where the tune with its samples comes from once a sound device opens while <see cref="fon"/> holds the
    /// silent stand-in (a start without a device): null while it is still being made.
    /// </summary>
    public Func<AudioClip?> AudibleTuneSource { get; set; } = static () => SoundClips.TryGetAudibleMusic(out var clip) ? clip : null;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
        sound = Engine.Preferences.GetInt(SOUND, 1);
        music = Engine.Preferences.GetInt(MUSIC, 1);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the click when the sound switch is on.</summary>
    public void PlayClick()
    {
        if (sound != 1 || !click.IsAlive()) return;
        click!.Play();
        ClickCount++;
    }

    /// <summary>Flips the click switch and stores it.</summary>
    public void SoundSwitch()
    {
        sound = sound == 1 ? 0 : 1;
        Engine.Preferences.SetInt(SOUND, sound);
    }

    /// <summary>Flips the music switch, stops or restarts the music at once, and stores the switch.</summary>
    public void MusicSwitch()
    {
        if (music == 1)
        {
            music = 0;
            _musicWaiting = false;
            if (fon.IsAlive()) fon!.Stop();
        }
        else
        {
            music = 1;
            StartMusic();
        }
        Engine.Preferences.SetInt(MUSIC, music);
    }

    /// <summary>Starts the music from its beginning when the music switch is on.</summary>
    public void PlayMusic()
    {
        if (music == 1) StartMusic();
    }

    /// <summary>Stops the music when the music switch is on.</summary>
    public void StopMusic()
    {
        if (music != 1) return;
        _musicWaiting = false;
        if (fon.IsAlive()) fon!.Stop();
    }

    protected override void Update()
    {
        if (_musicWaiting && HasMusicClip())
        {
            _musicWaiting = false;
            if (music == 1) fon!.Play();
        }
        else if (fon.IsAlive() && fon!.Clip is { HasSamples: false } && Engine.Audio.IsAvailable) TakeAudibleTune();
    }

    /// <summary>
    /// A sound device opened after a start without one: the real tune replaces the silent one once it is made,
    /// and music that was playing silently starts over from its beginning, now heard. The switches stand: music
    /// switched off or stopped only gets the tune for its next start.
    /// </summary>
    private void TakeAudibleTune()
    {
        if (AudibleTuneSource() is not { HasSamples: true } tune || !Engine.Audio.Prepare(tune)) return;
        var playing = fon!.IsPlaying;
        fon.Clip = tune;
        if (playing) fon.Play();
    }

    private void StartMusic()
    {
        if (!fon.IsAlive()) return;
        if (HasMusicClip()) fon!.Play();
        else _musicWaiting = true;
    }

    /// <summary>
    /// False while the tune is still being made, or loaded for the device (off the frames, so its first play
    /// costs none); it is put into the source once it is made.
    /// </summary>
    private bool HasMusicClip()
    {
        if (!fon.IsAlive()) return false;
        if (fon!.Clip is null)
        {
            if (TuneSource() is not { } clip) return false;
            fon.Clip = clip;
        }
        return Engine.Audio.Prepare(fon.Clip);
    }

    /// <summary>The music stops while the app is in the background and starts over when it returns.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StopMusic();
        else PlayMusic();
    }
}
