using System.Reflection;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Rules;

namespace Skystair.Game.Game;

/// <summary>
/// The recorded runs in the data folder's <c>runs/</c>: the last run, the best run, and a best run the game
/// service has not taken yet. Each is written whole and atomically, like the preferences.
/// </summary>
public static class RunFiles
{
    public const string FolderName = "runs";
    public const string LastName = "last.skyrun";
    public const string BestName = "best.skyrun";
    /// <summary>A new best the service could not be reached for; posted when it is back.</summary>
    public const string UnpostedName = "unposted.skyrun";

    /// <summary>The same for a daily run that is its day's new best.</summary>
    public const string UnpostedDailyName = "unposted-daily.skyrun";

    /// <summary>The game's version as the record names it (without the build's source revision).</summary>
    public static string GameVersion { get; } =
        (typeof(RunFiles).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0")
        .Split('+')[0];

    /// <summary>The path of a run file, or null when the game keeps no files (no data folder).</summary>
    public static string? PathOf(GameEngine engine, string name) =>
        engine.Options.DataFolder is { Length: > 0 } folder ? Path.Combine(folder, FolderName, name) : null;

    /// <summary>The record of the run the controller has played so far.</summary>
    public static RunRecord RecordOf(ControllerLvl lvl)
    {
        var service = lvl.Engine.Services.Get<IOnlineGameService>();
        var name = service is { IsAuthenticated: true, UserName.Length: > 0 } ? service.UserName : null;
        return new RunRecord
        {
            Game = GameVersion,
            Seed = lvl.Run.Seed,
            RunId = lvl.RunId,
            Daily = lvl.Daily,
            FirstRun = lvl.Run.FirstRun,
            Skin = Var.currentSkin,
            Flag = Var.currentFlag,
            Player = name,
            PlayedAt = lvl.Engine.WallClock.GetUtcNow(),
            Score = Var.currentScore,
            Taps = lvl.Run.Taps.ToArray(),
            Continue = lvl.Run.ContinueAt,
        };
    }

    /// <summary>Writes the run as the last one and, when it is a new best, as the best one; a failure is logged and play goes on.</summary>
    public static void Save(GameEngine engine, RunRecord record, bool best)
    {
        var bytes = RunRecordJson.Write(record);
        Write(engine, LastName, bytes);
        if (best) Write(engine, BestName, bytes);
    }

    /// <summary>Writes <paramref name="bytes"/> as the run file <paramref name="name"/>; false (logged) when it cannot be written.</summary>
    public static bool Write(GameEngine engine, string name, ReadOnlySpan<byte> bytes)
    {
        if (PathOf(engine, name) is not { } path) return false;
        try
        {
            AtomicFile.Write(path, bytes, engine.Log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Run file {name} not written: {e.Message.ReplaceLineEndings(" ")}");
            return false;
        }
    }

    /// <summary>Forgets the run file <paramref name="name"/>, if there is one.</summary>
    public static void Delete(GameEngine engine, string name)
    {
        if (PathOf(engine, name) is not { } path) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Run file {name} not removed: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>
    /// Forgets the run file <paramref name="name"/> only while it still holds <paramref name="bytes"/>: a run kept
    /// there since (while these were on their way) stays. True when the file is gone now.
    /// </summary>
    public static bool DeleteIfHolds(GameEngine engine, string name, ReadOnlySpan<byte> bytes)
    {
        if (PathOf(engine, name) is not { } path) return true;
        try
        {
            if (!File.Exists(path)) return true;
            if (!SmallFile.ReadAtMost(path, RunRecordJson.MaximumBytes + 1L).AsSpan().SequenceEqual(bytes)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Delete(engine, name);
        return !File.Exists(path);
    }

    /// <summary>Reads a replay file: a regular file of at most the replay size limit, read whole.</summary>
    public static RunRecord? Read(string path, out string? error)
    {
        try
        {
            var target = SmallFile.Target(path);
            if (target is null || !SmallFile.IsRegular(target)) { error = "no such file"; return null; }
            var bytes = SmallFile.ReadAtMost(path, RunRecordJson.MaximumBytes + 1L);
            if (RunRecordJson.TryRead(bytes, out var record, out error)) return record;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }
}
