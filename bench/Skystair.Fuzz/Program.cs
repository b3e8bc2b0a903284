using System.Globalization;
using Skystair.Fuzz;

// smoke: 10,000 inputs a target (what CI runs as a test); long: 1,000,000. An optional second argument is the seed.
var mode = args.Length > 0 ? args[0] : "smoke";
var count = mode switch { "smoke" => 10_000, "long" => 1_000_000, _ => -1 };
if (count < 0 || (args.Length > 1 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: Skystair.Fuzz [smoke|long] [seed]");
    return 2;
}
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var found = 0;
foreach (IFuzzTarget target in new IFuzzTarget[] { new ReplayFileTarget(), new ScriptTarget() })
{
    var report = FuzzRunner.Run(target, count, seed);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{report.Target}: {report.Inputs:N0} inputs, {report.Accepted:N0} taken, {report.Refused:N0} refused, {report.Findings.Count} findings, {report.InputsPerSecond:N0} inputs/s"));
    foreach (var finding in report.Findings) Console.WriteLine("  " + finding);
    found += report.Findings.Count;
}
return found == 0 ? 0 : 1;
