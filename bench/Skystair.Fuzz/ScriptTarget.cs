using System.Text;
using Skystair.Game.Automation;

namespace Skystair.Fuzz;

/// <summary>
/// The script language: the parser and the readers of a command's arguments. Documented outcomes: the parser
/// gives the non-blank, non-comment lines in order, each a lower-case verb and its words, none holding a blank
/// or a '#'; every argument reader gives a value in its range or a <see cref="ScriptException"/> naming the line.
/// An input with nothing to run counts as refused. Anything else is a finding.
/// </summary>
public sealed class ScriptTarget : IFuzzTarget
{
    public string Name => "script";

    public IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        "frames 5\nclick btnTop\nwait 1.5\ndump /tmp/x.json\n",
        "# a comment\n  tap-at 0.55 # and another\nsettle 10\nsigned-in 30\n",
        "climb 200\ntype Zoë\nkey back\nscreenshot shot.png\nframes 0\n",
        "wait 86400\nframes 5184000\nclimb 100000\n",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    public IReadOnlyList<string> Tokens { get; } =
    [
        " ", "\t", "\n", "\r\n", "\r", "#", "\u00a0", "\u2028", "\u3000", "\u0085", "\uFEFF", "\0", "İ", "ß", "Σ",
        "frames", "wait", "click", "tap-at", "settle", "climb", "type", "0", "-0", "-1", "1e39", "3e38", "NaN", "nan",
        "Infinity", "-Infinity", "∞", "1,5", "1_000", "0x10", "+5", "99999999999", "2147483648", "5184001", "86400.01",
        "٣", "１", "1e-46", "0.0000000000000000000000000000000000000000000001", "\U0001F600",
    ];

    public bool Check(byte[] input)
    {
        var lines = Encoding.UTF8.GetString(input).Split('\n');
        var commands = ScriptCommand.Parse(lines);
        var last = 0;
        foreach (var c in commands)
        {
            if (c.Line <= last || c.Line > lines.Length) throw new FuzzFinding($"line {c.Line} out of order or past the end");
            last = c.Line;
            if (!IsWord(c.Verb) || c.Verb != c.Verb.ToLowerInvariant()) throw new FuzzFinding($"line {c.Line}: verb '{c.Verb}'");
            foreach (var arg in c.Args)
                if (!IsWord(arg)) throw new FuzzFinding($"line {c.Line}: argument '{arg}'");
            for (var i = 0; i <= c.Args.Count; i++) ReadArgument(c, i);
        }
        return commands.Count > 0;
    }

    private static bool IsWord(string s) => s.Length > 0 && !s.Any(char.IsWhiteSpace) && !s.Contains('#');

    /// <summary>Every reader at one index: a value in range, or a refusal that names the line.</summary>
    private static void ReadArgument(ScriptCommand c, int i)
    {
        Expect(c, () => c.Number(i, "x"), v => float.IsFinite(v));
        Expect(c, () => c.Seconds(i, "x"), v => v >= 0f && v <= ScriptCommand.MaxWaitSeconds);
        Expect(c, () => c.FrameCount(i), v => v >= 0 && v <= ScriptCommand.MaxFrames);
        Expect(c, () => c.WholeNumber(i, "x", ScriptCommand.MaxClimb), v => v >= 0 && v <= ScriptCommand.MaxClimb);
        Expect(c, () => c.Text(i, "x"), v => v == c.Args[i]);
        Expect(c, () => c.Rest(i, "x"), v => v.Length > 0);
    }

    private static void Expect<T>(ScriptCommand c, Func<T> read, Func<T, bool> inRange)
    {
        T value;
        try
        {
            value = read();
        }
        catch (ScriptException e)
        {
            if (!e.Message.StartsWith($"line {c.Line}: ", StringComparison.Ordinal) || e.Message.Contains('\n'))
                throw new FuzzFinding($"a refusal that does not name its line on one line: '{e.Message}'");
            return;
        }
        if (!inRange(value)) throw new FuzzFinding($"line {c.Line}: '{value}' read out of range");
    }
}
