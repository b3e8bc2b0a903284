using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Skystair.Desktop.Tests.Input;

/// <summary>The dumps a windowed game's script writes, waited for while the test drives the window.</summary>
internal static class DumpFiles
{
    /// <summary>Waits until the game has written <paramref name="file"/> (failing if it ends first) and reads it.</summary>
    public static JsonNode WaitFor(string file, Process game)
    {
        var limit = Stopwatch.StartNew();
        while (!File.Exists(file))
        {
            Assert.False(game.HasExited, $"the game ended (exit {(game.HasExited ? game.ExitCode : 0)}) before {Path.GetFileName(file)}");
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(60), $"no {Path.GetFileName(file)} within 60 s");
            Thread.Sleep(50);
        }
        Thread.Sleep(100); // the dump is written whole within its frame; let the writer close it
        return JsonNode.Parse(File.ReadAllText(file))!;
    }
}
