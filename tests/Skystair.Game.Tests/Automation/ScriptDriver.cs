using Skystair.Engine.Hosting;
using Skystair.Game.Automation;

namespace Skystair.Game.Tests.Automation;

/// <summary>Runs automation lines on a headless engine frame by frame, as the desktop host does after each frame.</summary>
internal static class ScriptDriver
{
    /// <summary>Runs <paramref name="lines"/> until they end, fail, or <paramref name="maxFrames"/> frames have passed.</summary>
    public static ScriptRunner Run(GameEngine engine, IEnumerable<string> lines, int maxFrames)
    {
        var runner = new ScriptRunner(engine, ScriptCommand.Parse(lines));
        runner.AfterFrame();
        for (var frame = 0; runner.Status == ScriptStatus.Running && frame < maxFrames; frame++)
        {
            engine.RunFrame(SceneKit.Step);
            runner.AfterFrame();
        }
        return runner;
    }

    /// <summary>Runs <paramref name="lines"/> to their end; fails the test if they fail or run too long.</summary>
    public static void RunToEnd(GameEngine engine, IEnumerable<string> lines, int maxFrames)
    {
        var runner = Run(engine, lines, maxFrames);
        if (runner.Status == ScriptStatus.Running) throw new TimeoutException($"script still running after {maxFrames} frames");
        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
    }
}
