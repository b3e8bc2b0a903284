/*
 * Exercises DataFolderLock on a temporary folder: one test holds the lock twice within this
 * process, the other plants the files of a process that has ended. TryAcquire gives either a lock
 * or a refusal text, and PreviousOwner tells whether an earlier holder left without releasing.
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
        using (var first = DataFolderLock.TryAcquire(_temp.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(_temp.Path, out var refusal));
            // Both attempts come from this test process, so the holder named in the refusal is its
            // own id.
            Assert.Equal($"the data folder '{_temp.Path}' is in use by another Skystair (process {Environment.ProcessId}); close it or use another --data-dir", refusal);
        }
        // The using block above has disposed the first lock, so the folder is free again.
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
        // The lock file exists but nobody holds it, so its mere presence must not cause a refusal.
        File.WriteAllText(Path.Combine(_temp.Path, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(_temp.Path, DataFolderLock.OwnerFileName), $"{ended.Id}\n");

        using var taken = DataFolderLock.TryAcquire(_temp.Path, out var refusal);

        Assert.NotNull(taken);
        Assert.Null(refusal);
        Assert.Equal(ended.Id, taken.PreviousOwner);
        // Taking over must also replace the dead process's id with the new holder's, or later
        // refusals would name the wrong process.
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(Path.Combine(_temp.Path, DataFolderLock.OwnerFileName)).Trim());
    }
}
