namespace Skystair.Services.Hosting;

/// <summary>The service's own command-line words, handled before anything is built or listens.</summary>
public static class CommandLine
{
    public const string HelpText = """
        Skystair.Services: the game's web service (the online leaderboard).

        Usage: Skystair.Services [options]

          --help                     print these options and exit
          --migrate                  create the database's schema or bring it up to date, then exit 0
                                     (without listening); 1 with one line when the database cannot be reached
          --urls URLS                where it listens, e.g. http://127.0.0.1:5080 (ASP.NET Core's usual option)
          --data-dir DIR             its data folder: the SQLite file skystair.db, house-ads/, leaderboards.json
                                     (default ~/.local/share/Skystair/services)
          --ConnectionStrings:Postgres=CS
                                     use PostgreSQL instead of SQLite (environment ConnectionStrings__Postgres)

          --HouseAds:PublicUrl=URL   the address clients reach it at; required when it listens off loopback
          --Logging:Console:FormatterName=json
                                     one JSON object a log line

        The server exits 1 with one line when its database is missing or does not answer (a PostgreSQL
        database is never created by it: create it, then run --migrate), 2 when its settings are wrong.

        Any other setting of the README's service section may be given as --Section:Key=VALUE
        or in the environment as Section__Key=VALUE.

        """;

    public const string MigrateWord = "--migrate";

    /// <summary>Whether the arguments ask for the schema to be applied and nothing else.</summary>
    public static bool WantsMigrate(IEnumerable<string> args) => args.Contains(MigrateWord);

    /// <summary>The arguments without the service's own words, for the configuration to read.</summary>
    public static string[] Settings(IEnumerable<string> args) => args.Where(a => a != MigrateWord).ToArray();

    /// <summary>Whether the arguments ask for the help text (<c>--help</c>, <c>-h</c> or <c>-?</c>).</summary>
    public static bool WantsHelp(IEnumerable<string> args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?");
}
