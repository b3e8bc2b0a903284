using System.Globalization;
namespace Skystair.Desktop.Hosting;

/// <summary>
/// Each value matches one word of --ads; a new one also needs an arm in Parse's switch and a
/// mention in the usage text.
/// </summary>
public enum AdsMode
{
    Watch,
    Close,
    None,
    Fallback,
    FallbackSkip,
}

/// <summary>The command line of the game. Bad input is reported as a message, never as a crash.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Skystair - a tower-stacking game.

        Usage: Skystair [options]
          --data-dir DIR        folder for prefs.json, logs, analytics and crash reports
          --lang LANGUAGE       language the device reports: Russian, Ukrainian, ChineseSimplified, ... or ru-RU
          --seed N              seeds every random draw of the game
          --ads MODE            simulated video services: watch (default), close, none, fallback, fallback-skip
          --headless            no window; a fixed step of 1/60 s until the script ends
          --script FILE         scripted input ('-' reads standard input); the app quits when it ends
          --date YYYY-MM-DD     the UTC date the game believes it is (the daily tower, its streak)
          --replay FILE         play a recorded run back (headless: print its score, or the tap it fails at)
          --window WxH          window size (default 540x960, at most 8192x8192)
          --fullscreen          start in fullscreen
          --export-icons DIR    write the game's icon as PNG files (16 to 512 px) into DIR, then exit
          --version             the game's version, build commit, .NET version and operating system
          --help                this text

        Every option also takes its value as --option=VALUE; -- ends the options.
        """;

    public const int MinWindowSide = 200;

    /// <summary>Larger windows cost seconds and gigabytes per frame in software GL for nothing a screen can show.</summary>
    public const int MaxWindowSide = 8192;

    public string? DataDir { get; private set; }
    /// <summary>The language the device reports, as given (a language name or a culture name).</summary>
    public string? Language { get; private set; }
    public int? Seed { get; private set; }
    public AdsMode Ads { get; private set; } = AdsMode.Watch;
    public bool Headless { get; private set; }
    public string? Script { get; private set; }
    /// <summary>The UTC date the game's calendar clock reports, for scripts and tests; null: the real one.</summary>
    public DateOnly? Date { get; private set; }

    /// <summary>A recorded run to play back instead of the player's own game.</summary>
    public string? Replay { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    /// <summary>True when --window named the size (it then wins over the size the window had last time).</summary>
    public bool WindowSizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>A folder to write the icon files into (for packaging), instead of playing.</summary>
    public string? ExportIcons { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and a message for the user.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        var optionsEnded = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--opt=value" is "--opt value", except that the value may then start with "--" (it is spelled out).
            string? inline = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (!optionsEnded && arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // An option is never a value: "--lang --headless" lacks the language, it does not ask for "--headless".
            string Value()
            {
                if (inline is not null)
                {
                    var given = inline;
                    inline = null;
                    return given.Length > 0 ? given : throw new FormatException($"{arg} needs a value");
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                // The game takes no file names of its own, so nothing may follow "--".
                if (optionsEnded) throw new FormatException($"unexpected argument '{arg}' after '--'");
                switch (arg)
                {
                    case "--data-dir":
                        // An empty name would quietly mean the player's real folder, the one the option is there to avoid.
                        var dir = Value();
                        o.DataDir = string.IsNullOrWhiteSpace(dir) || dir.Contains('\0') ? throw new FormatException("--data-dir needs a folder name, not an empty one") : dir;
                        break;
                    case "--lang":
                        o.Language = Value();
                        break;
                    case "--seed":
                        var seed = Value();
                        o.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException($"--seed needs a whole number, not '{seed}'");
                        break;
                    case "--ads":
                        var ads = Value();
                        o.Ads = ads switch
                        {
                            "watch" => AdsMode.Watch,
                            "close" => AdsMode.Close,
                            "none" => AdsMode.None,
                            "fallback" => AdsMode.Fallback,
                            "fallback-skip" => AdsMode.FallbackSkip,
                            _ => throw new FormatException($"--ads takes watch, close, none, fallback or fallback-skip, not '{ads}'"),
                        };
                        break;
                    case "--headless": o.Headless = true; break;
                    case "--script": o.Script = Value(); break;
                    case "--replay": o.Replay = Value(); break;
                    case "--date":
                        var date = Value();
                        o.Date = Skystair.Rules.DailySeed.TryParse(date, out var d) ? d : throw new FormatException($"--date needs a date written YYYY-MM-DD, not '{date}'");
                        break;
                    case "--window":
                        var size = Value();
                        var parts = size.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                            || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                            throw new FormatException($"--window needs WIDTHxHEIGHT from {MinWindowSide}x{MinWindowSide} to {MaxWindowSide}x{MaxWindowSide}, not '{size}'");
                        o.WindowWidth = w;
                        o.WindowHeight = h;
                        o.WindowSizeGiven = true;
                        break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--version": o.Version = true; break;
                    case "--export-icons": o.ExportIcons = Value(); break;
                    case "--": optionsEnded = true; break;
                    default: throw new FormatException($"unknown option '{arg}'");
                }
                if (inline is not null) throw new FormatException($"{arg} takes no value");
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Headless without a script would run for ever with nothing to end it.
        if (o.Headless && o.Script is null && o.Replay is null && !o.Help)
        {
            error = "--headless needs --script FILE (or --replay FILE): nothing would end the run";
            return null;
        }
        return o;
    }
}
