using System.Diagnostics;
using Skystair.Services.Hosting;

namespace Skystair.Services.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--urls", "http://127.0.0.1:1", "--help")]
    public async Task Help_prints_the_options_and_exits_0_without_starting_the_server(params string[] args)
    {
        using var dataDir = new TempFolder("skystair-help");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameServiceApp).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir.Path);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A server would never exit by itself; the token only keeps a broken run from hanging the suite.
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(stuck.Token);

        Assert.Equal(0, process.ExitCode);
        Assert.Equal("", await errors);
        var text = await output;
        foreach (var option in new[] { "--help", "--urls", "--data-dir", "ConnectionStrings:Postgres" }) Assert.Contains(option, text);
        // Nothing was created: the server did not start.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir.Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(false, "--urls", "http://127.0.0.1:5080")]
    [InlineData(false, "--data-dir", "help")]
    [InlineData(true, "--help")]
    [InlineData(true, "--data-dir", "x", "-?")]
    public void Only_a_help_word_asks_for_help(bool wanted, params string[] args) =>
        Assert.Equal(wanted, CommandLine.WantsHelp(args));
}
