/*
 * Lists the states of a script: still running, finished or failed.
 */
namespace Skystair.Game.Automation;

public enum ScriptStatus
{
    Running,
    Finished,
    Failed,
}
