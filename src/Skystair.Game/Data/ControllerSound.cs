using Skystair.Engine.Audio;
using Skystair.Engine.Scenes;

namespace Skystair.Game.Data;

/// <summary>The click and the music with their two switches (being completed on the sound branch).</summary>
public sealed class ControllerSound : Component
{
    public static ControllerSound? instance;

    public AudioSource? click;
    public AudioSource? fon;
    public int sound = 1;
    public int music = 1;

    public void PlayClick()
    {
        if (sound == 1) click?.Play();
    }
}
