namespace Skystair.Desktop.Hosting;

/// <summary>
/// Keeps the native libraries' messages of one thread out of the log: a sound device tried again every few
/// seconds would otherwise write the same dozens of lines each time.
/// </summary>
public static class QuietThread
{
    [ThreadStatic] private static bool _quiet;

    public static bool IsQuiet => _quiet;

    /// <summary>Runs <paramref name="work"/> with this thread's library messages dropped.</summary>
    public static T Run<T>(Func<T> work)
    {
        var was = _quiet;
        _quiet = true;
        try
        {
            return work();
        }
        finally
        {
            _quiet = was;
        }
    }
}
