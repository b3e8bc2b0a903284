using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;

namespace Skystair.TestKit;

/// <summary>
/// A headless engine as every test drives one: failures in hooks fail the test, a seeded random source,
/// and frames advanced by a fixed step of real time.
/// </summary>
internal static class SceneKit
{
    public const float Step = 1f / 60f;

    public static GameEngine Engine(int? seed = 1, IPreferences? prefs = null, ILog? log = null, IDevice? device = null, IAudioOutput? audio = null, string? dataFolder = null,
        TimeProvider? wallClock = null) =>
        new(new EngineOptions { RethrowExceptions = true, Seed = seed, Preferences = prefs, Log = log, Device = device, Audio = audio, DataFolder = dataFolder, WallClock = wallClock });

    public static void Frames(this GameEngine engine, int count, float step = Step)
    {
        for (var i = 0; i < count; i++) engine.RunFrame(step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Seconds(this GameEngine engine, float seconds, float step = Step)
    {
        var frames = (int)Math.Ceiling(seconds / step - 1e-4);
        engine.Frames(frames, step);
    }
}
