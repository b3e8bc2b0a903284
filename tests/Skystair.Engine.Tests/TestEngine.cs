using Skystair.Engine.Hosting;

namespace Skystair.Engine.Tests;

/// <summary>A headless engine for tests: failures in hooks fail the test, frames advance by a fixed step.</summary>
internal static class TestEngine
{
    public const float Step = 1f / 60f;

    public static GameEngine Create(int seed = 1) => new(new EngineOptions { RethrowExceptions = true, Seed = seed });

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
