using Microsoft.Data.Sqlite;
using Skystair.Engine.Core;
using Skystair.Services.Storage;

namespace Skystair.Desktop.Services;

/// <summary>
/// Mends the embedded service's storage so a broken local leaderboard does not stay down on every start: a
/// file where the <c>services</c> folder belongs, anything but a regular file where its database belongs,
/// and a database SQLite cannot use are moved aside as <c>NAME.corrupt-&lt;time&gt;</c> (kept, never deleted) so a
/// new one is made. Each move is one log line.
/// </summary>
internal static class LocalBoardRepair
{
    /// <summary>Clears the way before a start; true when something was moved aside.</summary>
    public static bool Prepare(string folder, ILog log)
    {
        var moved = false;
        if (File.Exists(folder) || (new FileInfo(folder).LinkTarget is not null && !Directory.Exists(folder)))
        {
            moved |= Move(folder, "is not a folder", log);
        }
        var database = Path.Combine(folder, SqliteGameStore.FileName);
        var outcome = DataFile.Clear(database);
        if (outcome.Note is { } note) log.Warning("Local leaderboard: " + note);
        return moved || outcome.Note is not null;
    }

    /// <summary>True when a failed start is the database's fault (SQLite could not use the file).</summary>
    public static bool IsDatabaseFault(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
            if (x is SqliteException) return true;
        return false;
    }

    /// <summary>Moves the database and its journal files aside after SQLite refused it.</summary>
    public static void MoveDatabaseAside(string folder, string reason, ILog log)
    {
        // A pooled connection would go on using the moved file.
        SqliteConnection.ClearAllPools();
        var database = Path.Combine(folder, SqliteGameStore.FileName);
        foreach (var journal in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(database + journal)) TryDelete(database + journal, log);
        Move(database, $"cannot be used by SQLite ({reason})", log);
    }

    private static bool Move(string path, string why, ILog log)
    {
        var target = DataFile.AsideName(path, "corrupt", DateTime.UtcNow);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            log.Warning($"Local leaderboard: {path} {why}; kept as {target}, a new one is made.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Local leaderboard: {path} {why} and cannot be moved aside ({MemoryLog.OneLine(e.Message)}).");
            return false;
        }
    }

    private static void TryDelete(string path, ILog log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Local leaderboard: {path} cannot be removed ({MemoryLog.OneLine(e.Message)}).");
        }
    }
}
