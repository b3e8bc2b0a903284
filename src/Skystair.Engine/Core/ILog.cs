namespace Skystair.Engine.Core;

/// <summary>The plain log and the error log; one line per message.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>Keeps log lines in memory; the default for tests and headless use.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public void Info(string message) => Add("INFO", message);
    public void Warning(string message) => Add("WARN", message);
    public void Error(string message) => Add("ERROR", message);

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Add(string level, string message)
    {
        lock (_gate) _lines.Add($"{level} {PrintableText.ForLog(message)}");
    }

    /// <summary>Folds a multi-line message (a stack trace) into one line.</summary>
    public static string OneLine(string message) => message.Replace("\r", "").Replace("\n", " | ");
}
