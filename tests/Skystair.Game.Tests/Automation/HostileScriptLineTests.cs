/*
 * Feeds the script runner lines with extreme numbers or unwritable dump targets and expects a
 * prompt failure with a precise message. A bad line runs as the second of two, with AfterFrame
 * called once before the first frame and again after each one. The second theory holds the other
 * side of the limits: values exactly at the maximum, and a count of zero, must not fail.
 */
using Skystair.Game.Automation;

namespace Skystair.Game.Tests.Automation;

/// <summary>Lines that would hang the game or crash it fail the script at once, with the line and the reason.</summary>
public sealed class HostileScriptLineTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-script");

    public HostileScriptLineTests()
    {
        // An ordinary file that one dump line uses as if it were a folder, so that creating the
        // path below it must fail.
        File.WriteAllText(Path.Combine(_temp.Path, "a-file"), "");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The frame limit is 86400 × 60 = 5184000, a day at 60 frames a second. On Linux /dev/full can
    /// be opened but refuses the write, so that case fails later than a bad path does.
    /// </summary>
    [Theory]
    [InlineData("wait 3e38", "'3e38' is out of range (seconds: 0 to 86400 s)")]
    [InlineData("wait -1", "'-1' is out of range")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("frames 3e9", "'3e9' is not a whole number from 0 to 5184000 (a frame count)")]
    [InlineData("frames 5184001", "not a whole number from 0 to 5184000")]
    [InlineData("frames -5", "'-5' is not a whole number")]
    [InlineData("frames 1.5", "'1.5' is not a whole number")]
    [InlineData("climb 2e9", "'2e9' is not a whole number from 0 to 100000 (a height)")]
    [InlineData("climb 2000000000", "is not a whole number from 0 to 100000")]
    [InlineData("frames", "'frames' needs a frame count")]
    [InlineData("click btnStart 1e30", "'1e30' is out of range (a time-out")]
    [InlineData("tap-at 0 -3", "'-3' is out of range (a time-out")]
    [InlineData("dump /proc/no-such-process/state.json", "could not write the dump '/proc/no-such-process/state.json'")]
    [InlineData("dump /dev/full", "could not write the dump '/dev/full'")]
    [InlineData("dump {dir}", "could not write the dump '{dir}'")]
    [InlineData("dump {dir}/a-file/state.json", "could not write the dump '{dir}/a-file/state.json'")]
    public void A_line_out_of_bounds_or_a_dump_that_cannot_be_written_fails_the_script(string line, string reason)
    {
        // Unix paths mean something else on Windows, so those cases pass there unchecked. The test
        // looks at the line before {dir} is replaced, so the plain "dump {dir}" case still runs.
        if (OperatingSystem.IsWindows() && line.Contains("/")) return;
        var game = new GameHarness();
        var runner = new ScriptRunner(game.Engine, ScriptCommand.Parse(["frames 1", line.Replace("{dir}", _temp.Path)]));
        runner.AfterFrame();
        // Ten frames are ample for an immediate failure; a line that really waited would still be
        // Running and fail the next assertion.
        for (var i = 0; i < 10 && runner.Status == ScriptStatus.Running; i++)
        {
            game.Engine.RunFrame(GameHarness.Step);
            runner.AfterFrame();
        }
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.StartsWith("line 2: ", runner.Failure);
        Assert.Contains(reason.Replace("{dir}", _temp.Path), runner.Failure);
        // The failure must be logged exactly once, even if further frames follow.
        Assert.Single(game.Log.Lines, l => l.StartsWith("ERROR Script failed: line 2"));
    }

    [Theory]
    [InlineData("wait 86400")]
    [InlineData("frames 5184000")]
    [InlineData("frames 0")]
    [InlineData("click btnStart 86400")]
    public void Waits_up_to_a_day_are_accepted(string line)
    {
        var game = new GameHarness();
        var runner = new ScriptRunner(game.Engine, ScriptCommand.Parse([line]));
        runner.AfterFrame();
        game.Engine.RunFrame(GameHarness.Step);
        runner.AfterFrame();
        // Checks for the absence of failure, since "frames 0" may be over by now while the
        // day-long waits are still running.
        Assert.NotEqual(ScriptStatus.Failed, runner.Status);
    }
}
