using System.Globalization;

namespace Skystair.Game.Automation;

/// <summary>One parsed line of an automation script.</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args)
{
    public const float DefaultTimeout = 10f;

    /// <summary>The longest a command may wait: a day of game time. A script that wants more is a mistake, not a plan.</summary>
    public const float MaxWaitSeconds = 24 * 60 * 60;

    /// <summary>A day of frames at the headless step.</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    /// <summary>The highest tower a script may climb to at once; far past any real run.</summary>
    public const int MaxClimb = 100_000;

    /// <summary>Parses a script; blank lines and comments ('#' to the end of the line) are skipped.</summary>
    public static List<ScriptCommand> Parse(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            commands.Add(new ScriptCommand(n, parts[0].ToLowerInvariant(), parts[1..]));
        }
        return commands;
    }

    public float Number(int index, string what)
    {
        if (index >= Args.Count) throw new ScriptException(this, $"'{Verb}' needs {what}");
        if (!float.TryParse(Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptException(this, $"'{Args[index]}' is not a number ({what})");
        return v;
    }

    public float OptionalNumber(int index, float fallback, string what) => index < Args.Count ? Number(index, what) : fallback;

    /// <summary>The arguments from <paramref name="index"/> on, joined by single spaces ('#' still starts a comment).</summary>
    public string Rest(int index, string what) =>
        index < Args.Count ? string.Join(' ', Args.Skip(index)) : throw new ScriptException(this, $"'{Verb}' needs {what}");
    /// <summary>A span of time from 0 up to a day.</summary>
    public float Seconds(int index, string what)
    {
        var v = Number(index, what);
        if (v < 0f || v > MaxWaitSeconds)
            throw new ScriptException(this, $"'{Args[index]}' is out of range ({what}: 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)} s)");
        return v;
    }

    public float OptionalSeconds(int index, float fallback, string what) => index < Args.Count ? Seconds(index, what) : fallback;

    /// <summary>A whole number of frames from 0 up to a day of them.</summary>
    public int FrameCount(int index) => WholeNumber(index, "a frame count", MaxFrames);

    /// <summary>A whole number from 0 to <paramref name="max"/>.</summary>
    public int WholeNumber(int index, string what, int max)
    {
        if (index >= Args.Count) throw new ScriptException(this, $"'{Verb}' needs {what}");
        if (!int.TryParse(Args[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > max)
            throw new ScriptException(this, $"'{Args[index]}' is not a whole number from 0 to {max.ToString(CultureInfo.InvariantCulture)} ({what})");
        return n;
    }

    public string Text(int index, string what) =>
        index < Args.Count ? Args[index] : throw new ScriptException(this, $"'{Verb}' needs {what}");
}

/// <summary>A script line that cannot run; the message names the line and the reason.</summary>
public sealed class ScriptException(ScriptCommand command, string reason)
    : Exception($"line {command.Line}: {reason}")
{
    public ScriptCommand Command { get; } = command;
}
