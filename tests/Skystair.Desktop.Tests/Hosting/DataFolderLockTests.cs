/*
 * Checks that one data folder serves one running game at a time. DataFolderLock.TryAcquire returns
 * a disposable holder, or null with a refusal text that names the owning process. Two locks work
 * together: one file inside the data folder, and a path lock in a runtime folder, passed here as
 * the third argument, which outlives deletion of the data folder. An owner file keeps the process
 * id, from which a later holder learns of an owner that did not let go cleanly.
 */
using System.Diagnostics;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-lock");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_holder_is_refused_with_the_holders_process_until_the_first_lets_go()
    {
        // The block's end disposes the first holder, and that release is what lets the next
        // attempt succeed. Both attempts come from this process, so the lock must refuse even its
        // own process.
        using (var first = DataFolderLock.TryAcquire(_temp.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(_temp.Path, out var refusal));
            Assert.Equal($"the data folder '{_temp.Path}' is in use by another Skystair (process {Environment.ProcessId}); close it or use another --data-dir", refusal);
        }
        using var again = DataFolderLock.TryAcquire(_temp.Path, out _);
        Assert.NotNull(again);
        Assert.Null(again.PreviousOwner); // the first let go cleanly
    }

    [Fact]
    public void A_lock_left_by_a_killed_game_is_taken_over()
    {
        // A real process that has ended: its id was written, its lock died with it.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        // The lock file is present but nobody holds it: its existence alone must not count as a
        // held lock.
        File.WriteAllText(Path.Combine(_temp.Path, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(_temp.Path, DataFolderLock.OwnerFileName), $"{ended.Id}\n");

        using var taken = DataFolderLock.TryAcquire(_temp.Path, out var refusal);

        Assert.NotNull(taken);
        Assert.Null(refusal);
        // PreviousOwner is set only because the owner file was left behind; after a clean release
        // it is null.
        Assert.Equal(ended.Id, taken.PreviousOwner);
        // The new holder has replaced the dead id with its own, so a later refusal names the right
        // process.
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(Path.Combine(_temp.Path, DataFolderLock.OwnerFileName)).Trim());
    }

    [Fact]
    public void A_folder_deleted_and_made_again_under_a_running_game_is_still_refused_to_a_second()
    {
        var (data, runtime) = (Path.Combine(_temp.Path, "data"), Path.Combine(_temp.Path, "run"));
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(runtime);
        using (var first = DataFolderLock.TryAcquire(data, out _, runtime))
        {
            Assert.NotNull(first);
            Directory.Delete(data, recursive: true); // the folder's own lock file goes with it
            // The new folder has no lock file, so a second game could lock it freely. Only the
            // path lock in the runtime folder can still refuse.
            Directory.CreateDirectory(data);

            // The trailing slash must lead to the same path lock, while the refusal repeats the
            // folder as the caller spelled it.
            Assert.Null(DataFolderLock.TryAcquire(data + "/", out var refusal, runtime));
            Assert.Equal($"the data folder '{data}/' is in use by another Skystair (process {Environment.ProcessId}); close it or use another --data-dir", refusal);
        }
        using var again = DataFolderLock.TryAcquire(data, out var none, runtime);
        Assert.NotNull(again);
        Assert.Null(none);
        // No notes means that the path lock was taken as well, not just the folder's own.
        Assert.Empty(again.Notes);
    }

    [Fact]
    public void Another_folder_is_not_held_by_the_path_lock_of_the_first()
    {
        var runtime = Path.Combine(_temp.Path, "run");
        Directory.CreateDirectory(runtime);
        var (a, b) = (Path.Combine(_temp.Path, "a"), Path.Combine(_temp.Path, "b"));
        Directory.CreateDirectory(a);
        Directory.CreateDirectory(b);
        using var first = DataFolderLock.TryAcquire(a, out _, runtime);
        using var second = DataFolderLock.TryAcquire(b, out var refusal, runtime);
        Assert.NotNull(second);
        Assert.Null(refusal);
        // The name depends on the folder's path, so two games with different folders can share a
        // runtime folder, and a trailing slash makes no difference.
        Assert.NotEqual(DataFolderLock.PathLockName(a), DataFolderLock.PathLockName(b));
        Assert.Equal(DataFolderLock.PathLockName(a), DataFolderLock.PathLockName(a + "/"));
    }

    [Fact]
    public void A_runtime_folder_that_cannot_hold_the_path_lock_leaves_the_folders_own_lock_and_a_note()
    {
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(data);
        // The parent is missing too, so no path lock file can be opened there.
        var notThere = Path.Combine(_temp.Path, "missing", "run");

        using var taken = DataFolderLock.TryAcquire(data, out var refusal, notThere);

        Assert.NotNull(taken);
        Assert.Null(refusal);
        Assert.Contains(taken.Notes, n => n.StartsWith("The data folder's path lock '", StringComparison.Ordinal));
        Assert.Null(DataFolderLock.TryAcquire(data, out _, notThere)); // the folder's own lock still holds
    }
}
