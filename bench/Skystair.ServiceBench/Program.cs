/*
 * Runs the chosen benchmark of the service and turns its outcome into an exit code: 0 for a
 * finished run, 1 when PostgreSQL was asked for without a cluster, 2 for an unknown mode, 3 when a
 * flood or load check failed. The modes are tested in order, and ranks, check, flood and
 * throughput return on their own, so only sqlite, postgres and all reach the load rounds at the
 * end. Those start the service on a temporary directory, with a new database for PostgreSQL, pass
 * its addresses to RoundsAsync and clean up in finally blocks.
 */
using Npgsql;
using Skystair.ServiceBench;
using Skystair.TestKit;

// Usage: Skystair.ServiceBench [check|sqlite|postgres|all] [--clients N] [--reports N]
//        Skystair.ServiceBench ranks [--sizes N,N,...] [--lookups N] [--store sqlite|postgres]
//        Skystair.ServiceBench flood [--idle N] [--writers N]
//        Skystair.ServiceBench throughput [--seconds N] [--rounds N] [--concurrency N] [--store sqlite|postgres]
// PostgreSQL needs a cluster in SKYSTAIR_TEST_PG (scripts/with-postgres starts one).
if (args.Length > 0 && args[0] == "idle-hold")
{
    // Handled ahead of the mode check, which would reject this word with exit code 2. Three values
    // must follow it, the last two whole numbers; a missing or malformed one throws instead of
    // falling back to a default.
    await FloodBench.HoldAsync(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}
if (args.Length > 0 && args[0] == "bare")
{
    await BareEndpoint.ServeAsync(args[1..]);
    return 0;
}
// A first argument starting with -- is an option, not a mode, so "--clients 50" alone runs all
// with 50 clients.
var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
var clients = Option("--clients", 1000);
var reports = Option("--reports", 5);
if (mode is not ("check" or "sqlite" or "postgres" or "all" or "ranks" or "throughput" or "flood"))
{
    Console.Error.WriteLine("usage: Skystair.ServiceBench [check|sqlite|postgres|all] [--clients N] [--reports N]");
    Console.Error.WriteLine("       Skystair.ServiceBench ranks [--sizes N,N,...] [--lookups N] [--store sqlite|postgres]");
    Console.Error.WriteLine("       Skystair.ServiceBench flood [--idle N] [--writers N]");
    Console.Error.WriteLine("       Skystair.ServiceBench throughput [--seconds N] [--rounds N] [--concurrency N] [--store sqlite|postgres]");
    return 2;
}
Console.WriteLine($"machine: {Environment.ProcessorCount} logical CPUs, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
if (mode == "ranks")
{
    // Unlike Option, a size that is not a whole number throws here: "1000,10000" gives two boards,
    // "1000,x" ends the run.
    var sizes = Text("--sizes", "1000,10000").Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    var pg = Environment.GetEnvironmentVariable("SKYSTAIR_TEST_PG");
    // Without --store, PostgreSQL joins in only when the cluster variable is set, so a machine
    // without a cluster still gets its SQLite figures.
    foreach (var kind in Text("--store", string.IsNullOrEmpty(pg) ? "sqlite" : "sqlite,postgres").Split(','))
        await RankBench.RunAsync(kind, pg, sizes, Option("--lookups", 2000));
    return 0;
}
if (mode is "check" or "all") CheckBench.Run([50, 200, 1000]);
if (mode == "check") return 0;
if (mode is "sqlite" or "postgres" or "all")
    Console.WriteLine($"{clients} new clients a round, each: sign in, {reports} runs asked for and played; then each posts its runs and loads the top 50 (all clients at once)");
// Gathered with |= over the SQLite and PostgreSQL rounds, so a failure in the first store still
// lets the second run and shows up in the exit code.
var failed = false;
// The load comes from one address and many tokens: no limits, and a writers' queue long enough for every
// client at once, so that the run measures the service rather than its refusals.
var loadSettings = new Dictionary<string, string>
{
    ["RateLimits:Enabled"] = "false",
    ["Server:WriteQueue"] = "100000",
    ["Logging:LogLevel:Default"] = "Warning",
    ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
    // The service knows only declared boards: the warm-up's and each round's fresh one.
    ["Leaderboards:Boards:0:Id"] = "warm-up",
    ["Leaderboards:Boards:1:Id"] = "bench-1",
    ["Leaderboards:Boards:2:Id"] = "bench-2",
    ["Leaderboards:Boards:3:Id"] = "bench-3",
};

if (mode == "flood")
{
    // The service as its README starts it (its own limits on), on SQLite; only the bare scores stay off.
    var dir = Directory.CreateTempSubdirectory("skystair-bench-").FullName;
    try
    {
        // Combined with &=, which does not short-circuit: the writers test runs even when the idle
        // one failed, and either failure gives exit code 3.
        var ok = true;
        await using (var service = await ServiceProcess.StartAsync(dir, null, new Dictionary<string, string> { ["RateLimits:Enabled"] = "false" }))
            ok &= await FloodBench.IdleAsync(service.BaseAddress, Option("--idle", 200), TimeSpan.FromSeconds(15));
        // The first service has been disposed by the end of its own using statement, so the two
        // never run on the directory at the same time, though the second finds what the first left
        // there.
        await using (var service = await ServiceProcess.StartAsync(dir, null, new Dictionary<string, string> { ["RateLimits:Enabled"] = "false" }))
            ok &= await FloodBench.WritersAsync(service.BaseAddress, Option("--writers", 200));
        return ok ? 0 : 3;
    }
    finally { Directory.Delete(dir, recursive: true); }
}

if (mode == "throughput")
{
    // One bare endpoint serves as the yardstick for all the stores in the loop; the outer finally
    // stops it even when a store's run throws.
    var (bareProcess, bareAddress) = await BareEndpoint.StartAsync();
    try
    {
        var pg = Environment.GetEnvironmentVariable("SKYSTAIR_TEST_PG");
        var seconds = TimeSpan.FromSeconds(Option("--seconds", 1));
        var rounds = Option("--rounds", 1);
        var concurrency = Option("--concurrency", 64);
        foreach (var kind in Text("--store", string.IsNullOrEmpty(pg) ? "sqlite" : "sqlite,postgres").Split(','))
        {
            var dir = Directory.CreateTempSubdirectory("skystair-bench-").FullName;
            // Stays null until a database name is chosen, which tells the finally block whether
            // there is a database to drop.
            string? name = null;
            try
            {
                if (kind == "sqlite")
                {
                    // Scoped to this if block, so the service is disposed before the finally block
                    // deletes its directory; the continue below still passes through that finally.
                    await using var one = await ServiceProcess.StartAsync(dir, null, loadSettings);
                    await new ThroughputBench([one.BaseAddress], bareAddress, concurrency, seconds, rounds).RunAsync("SQLite, one instance");
                    continue;
                }
                // Set before CREATE DATABASE runs; if that fails, the DROP in the finally block
                // still works because of its IF EXISTS.
                name = "skystair_bench_" + Guid.NewGuid().ToString("N");
                await Sql(pg!, $"CREATE DATABASE {name}");
                var database = new NpgsqlConnectionStringBuilder(pg) { Database = name, MaxPoolSize = 100 }.ConnectionString;
                await using var a = await ServiceProcess.StartAsync(dir, database, loadSettings);
                // Both instances share the database and are up before the first measurement, so
                // the one-instance figures are taken with the second instance running but sent no
                // requests.
                await using var b = await ServiceProcess.StartAsync(dir, database, loadSettings);
                var single = await new ThroughputBench([a.BaseAddress], bareAddress, concurrency, seconds, rounds).RunAsync("PostgreSQL, one instance");
                var both = await new ThroughputBench([a.BaseAddress, b.BaseAddress], bareAddress, concurrency, seconds, rounds).RunAsync("PostgreSQL, two instances");
                // The keys must match those of the dictionary ThroughputBench returns. With 3000
                // requests/s on one instance and 4500 on two, the line reads 1.50 x.
                foreach (var kindName in new[] { "sign-in", "score", "top" })
                    Console.WriteLine($"  two instances vs one, {kindName}: {both[kindName] / single[kindName]:0.00} x");
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
                NpgsqlConnection.ClearAllPools();
                // Runs on the cluster's own connection string, since PostgreSQL refuses to drop
                // the database a session is connected to. The instances are disposed by now, this
                // process's idle connections are cleared above, and FORCE ends sessions that
                // linger.
                if (name is not null) await Sql(pg!, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
            }
        }
    }
    finally
    {
        bareProcess.Kill(entireProcessTree: true);
        await bareProcess.WaitForExitAsync();
    }
    return 0;
}

if (mode is "sqlite" or "all")
{
    var dir = Directory.CreateTempSubdirectory("skystair-bench-").FullName;
    try
    {
        await using var one = await ServiceProcess.StartAsync(dir, null, loadSettings);
        failed |= await RoundsAsync("SQLite, one instance", [one.BaseAddress]);
    }
    finally { Directory.Delete(dir, recursive: true); }
}

if (mode is "postgres" or "all")
{
    var cluster = Environment.GetEnvironmentVariable("SKYSTAIR_TEST_PG");
    // A missing cluster is an error only when postgres was asked for by name. Under all it is
    // skipped, and the exit code then reflects the SQLite rounds: 3 if one failed, otherwise 0.
    if (string.IsNullOrEmpty(cluster))
    {
        Console.Error.WriteLine("postgres: SKYSTAIR_TEST_PG is not set; run through scripts/with-postgres");
        return mode == "postgres" ? 1 : (failed ? 3 : 0);
    }
    var name = "skystair_bench_" + Guid.NewGuid().ToString("N");
    await Sql(cluster, $"CREATE DATABASE {name}");
    var database = new NpgsqlConnectionStringBuilder(cluster) { Database = name, MaxPoolSize = 100 }.ConnectionString;
    var dir = Directory.CreateTempSubdirectory("skystair-bench-").FullName;
    try
    {
        await using var a = await ServiceProcess.StartAsync(dir, database, loadSettings);
        await using var b = await ServiceProcess.StartAsync(dir, database, loadSettings);
        // Both addresses go to the same rounds, so the checks cover clients whose data is shared
        // by two instances through one database.
        failed |= await RoundsAsync("PostgreSQL, two instances", [a.BaseAddress, b.BaseAddress]);
    }
    finally
    {
        Directory.Delete(dir, recursive: true);
        NpgsqlConnection.ClearAllPools();
        await Sql(cluster, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }
}
return failed ? 3 : 0;

// A warm-up of 50 clients (not counted) so that start-up work is not measured, then three rounds, each on a fresh board.
async Task<bool> RoundsAsync(string title, Uri[] instances)
{
    // The result is dropped, failures included. Its board and the three below must be declared in
    // loadSettings, so a fourth round would need a bench-4 there as well.
    await new LoadRun(instances, 50, reports, 99, "warm-up").RunAsync();
    var any = false;
    // Each round passes its own number, 7919, 15838 and 23757, unlike the warm-up's 99, and |=
    // keeps an earlier failure while later rounds still run and print.
    for (var round = 1; round <= 3; round++)
        any |= Report($"{title}, round {round}", await new LoadRun(instances, clients, reports, round * 7919, "bench-" + round).RunAsync());
    return any;
}

string Text(string name, string fallback)
{
    // Takes the first occurrence of the name; a name that comes last has no value after it and
    // gets the fallback.
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    // Only positive whole numbers count: "--clients 0", "--clients -5" and "--clients many" all
    // quietly give the fallback, so callers can rely on a value of at least 1.
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}

// Prints the figures and returns true when the check failed, the sense that RoundsAsync and failed
// expect. At most five failures are spelled out; the number in brackets is the full count.
static bool Report(string title, LoadResult result)
{
    Console.WriteLine($"{title}: {result.Requests} requests in {result.Elapsed.TotalSeconds:0.00} s = {result.RequestsPerSecond:0} requests/s; "
        + $"latency p50 {result.Percentile(50):0.0} ms, p99 {result.Percentile(99):0.0} ms");
    foreach (var kind in new[] { "sign-in", "run", "score", "top" })
        Console.WriteLine($"  {kind,-8} p50 {result.Percentile(50, kind):0.0} ms, p99 {result.Percentile(99, kind):0.0} ms");
    Console.WriteLine(result.Failures.Count == 0
        ? "  check: every run counted with its own score; every client's best and rank, and the top 100, match the runs the clients played"
        : $"  check FAILED ({result.Failures.Count}): " + string.Join("; ", result.Failures.Take(5)));
    return result.Failures.Count > 0;
}

static async Task Sql(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    // The database name is made here from a GUID; names cannot be parameters.
    await using var command = new NpgsqlCommand(sql, connection);
    // Sent with no explicit transaction, which matters because PostgreSQL refuses CREATE DATABASE
    // and DROP DATABASE inside a transaction block.
    await command.ExecuteNonQueryAsync();
}
