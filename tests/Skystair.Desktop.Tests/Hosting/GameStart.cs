using System.Diagnostics;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>Starts the built game as its own process with a chosen environment, and lets a test stop it.</summary>
internal sealed class GameStart : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;

    private GameStart(ProcessStartInfo start)
    {
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _stderr = _process.StandardError.ReadToEndAsync();
        _ = _process.StandardOutput.ReadToEndAsync();
    }

    public int Id => _process.Id;

    /// <summary>The game with these arguments; <paramref name="environment"/> values of null remove a variable.</summary>
    public static GameStart Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool closeStandardInput = false,
        string? workingDirectory = null)
    {
        ProcessStartInfo start;
        if (closeStandardInput)
        {
            // Only a shell can start a program with standard input closed.
            start = new ProcessStartInfo("bash");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exec dotnet \"$@\" <&-");
            start.ArgumentList.Add("bash");
        }
        else
        {
            start = new ProcessStartInfo("dotnet");
        }
        start.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameStart(start);
    }

    /// <summary>Waits for the end (failing the test past the limit) and gives the exit code and stderr.</summary>
    public (int ExitCode, string Stderr) Finish(TimeSpan? limit = null)
    {
        var within = limit ?? GameProcess.TimeLimit;
        if (!_process.WaitForExit(within))
        {
            Kill();
            Assert.Fail($"the game did not finish within {within.TotalSeconds} s");
        }
        _process.WaitForExit();
        return (_process.ExitCode, _stderr.Result);
    }

    /// <summary>SIGKILL, as a power cut or a task manager does: no handler runs.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
