/*
 * Runs the fuzz targets from the command line, either replaying a single input or giving each
 * chosen target a full run and printing its report. The exit code is 0 for a run without findings,
 * 1 for a run with some and 2 for unusable arguments.
 */
using System.Globalization;
using Skystair.Fuzz;

// smoke: 10,000 inputs a target (what CI runs as a test); long: 1,000,000. Optional: the seed, then one target by name.
// input SEED TARGET INDEX: that one input again, in Base64, with its outcome and time.
var mode = args.Length > 0 ? args[0] : "smoke";
// An index with a sign fails NumberStyles.None. When any condition here fails, "input" falls
// through to a count of -1 and ends in the usage message.
if (mode == "input" && args.Length == 4 && FuzzTargets.Names.Contains(args[2])
    && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var inputSeed)
    && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
{
    Console.WriteLine(FuzzRunner.Replay(FuzzTargets.Named(args[2]), inputSeed, index));
    // A replay exits with 0 whatever the outcome; only the printed line tells.
    return 0;
}
var count = mode switch { "smoke" => 10_000, "long" => 1_000_000, _ => -1 };
if (count < 0 || (args.Length > 1 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: Skystair.Fuzz [smoke|long] [seed] [target name] | input SEED TARGET INDEX");
    return 2;
}
// The check above has already parsed this text, so Parse cannot fail here.
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var found = 0;
var only = args.Length > 2 ? args[2] : null;
if (only is not null && !FuzzTargets.Names.Contains(only))
{
    Console.Error.WriteLine($"no fuzz target '{only}' ({string.Join(", ", FuzzTargets.Names)})");
    return 2;
}
foreach (var name in FuzzTargets.Names.Where(n => only is null || n == only))
{
    var target = FuzzTargets.Named(name);
    var report = FuzzRunner.Run(target, count, seed);
    (target as IDisposable)?.Dispose();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{report.Target}: {report.Inputs:N0} inputs, {report.Accepted:N0} taken, {report.Refused:N0} refused, {report.Findings.Count} findings, {report.InputsPerSecond:N0} inputs/s, slowest input {report.Slowest.TotalMilliseconds:N1} ms (input {report.SlowestIndex})"));
    foreach (var finding in report.Findings) Console.WriteLine("  " + finding);
    // Adds the findings kept, at most FuzzRunner.MaximumFindings a target, not every failing
    // input.
    found += report.Findings.Count;
}
return found == 0 ? 0 : 1;
