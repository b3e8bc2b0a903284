/*
 * Tries RuntimeFolder on real folders, links and modes. Unsafe gives null for a folder that may be
 * used and otherwise a message with the reason, and Find chooses the folder. Unix modes and user
 * ids have no match on Windows, so the tests return early there.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class RuntimeFolderTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private readonly TempFolder _temp = new("skystair-runtime");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(Private, false, null)]
    [InlineData(Private | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, false, "is open to other users")]
    [InlineData(Private | UnixFileMode.OtherWrite, false, "is open to other users")]
    [InlineData(Private, true, "is not a folder")]
    public void Only_a_real_folder_of_this_user_closed_to_others_is_used(UnixFileMode mode, bool throughLink, string? reason)
    {
        if (OperatingSystem.IsWindows()) return;
        var real = Path.Combine(_temp.Path, "real");
        Directory.CreateDirectory(real);
        // Set apart from the creation, because the process's umask could strip bits such as
        // OtherWrite from a new folder.
        File.SetUnixFileMode(real, mode);
        var folder = real;
        // The assignment inside the call makes the link the folder under test, so the message must
        // name the link and not its target.
        if (throughLink) Directory.CreateSymbolicLink(folder = Path.Combine(_temp.Path, "link"), real);

        var found = RuntimeFolder.Unsafe(folder, RuntimeFolder.GetUid());

        if (reason is null) Assert.Null(found);
        else Assert.Equal($"'{folder}' {reason}", found);
    }

    [Fact]
    public void A_folder_of_another_user_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(_temp.Path, "theirs");
        Directory.CreateDirectory(folder, Private);
        var me = RuntimeFolder.GetUid();
        // The folder stays this user's own; asking on behalf of user me + 1 makes it a stranger's
        // without special rights.
        Assert.Equal($"'{folder}' belongs to user {me}", RuntimeFolder.Unsafe(folder, me + 1));
    }

    [Fact]
    public void Without_a_runtime_variable_the_users_own_folder_is_made_private_in_the_temporary_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        var found = RuntimeFolder.Find(out var reason, _ => null);
        Assert.Null(reason);
        Assert.Equal(Path.Combine(Path.GetTempPath(), $"skystair-{RuntimeFolder.GetUid()}"), found);
        Assert.Equal(Private, File.GetUnixFileMode(found!));
    }
}
