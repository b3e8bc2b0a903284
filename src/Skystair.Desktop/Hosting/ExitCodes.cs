/*
 * Process exit codes through which a run's outcome reaches the caller.
 */
namespace Skystair.Desktop.Hosting;

public static class ExitCodes
{
    public const int Success = 0;
    public const int Crash = 1;
    /// <summary>
    /// Also covers a missing display, an unusable data folder or an unreadable script.
    /// </summary>
    public const int BadOptions = 2;
    public const int ScriptFailed = 3;
}
