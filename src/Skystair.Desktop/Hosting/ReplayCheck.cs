using System.Globalization;
using Skystair.Game.Game;
using Skystair.Rules;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The command line's replay: reads the file and replays it through the rules. A run that reproduces prints
/// its score; a file that cannot be read is a bad option (2); a run the rules do not reproduce fails (3),
/// naming the first tap that differs.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Null when the run reproduces (its record is returned, its score printed); else the exit code, the reason on stderr.</summary>
    public static int? Run(string path, out RunRecord? record)
    {
        record = RunFiles.Read(path, out var error);
        if (record is null)
        {
            Console.Error.WriteLine($"Skystair: cannot read the replay '{path}': {error}");
            return ExitCodes.BadOptions;
        }
        var verdict = RunCheck.Replay(record);
        if (!verdict.Reproduced)
        {
            var where = verdict.FailedTap is { } tap ? $"tap {(tap + 1).ToString(CultureInfo.InvariantCulture)}: " : "";
            Console.Error.WriteLine($"Skystair: the replay '{path}' does not reproduce: {where}{verdict.Reason}");
            return ExitCodes.ScriptFailed;
        }
        Console.Out.WriteLine($"score {verdict.Score.ToString(CultureInfo.InvariantCulture)}");
        return null;
    }
}
