/*
 * Calls ScriptSource.Read on files, folders, devices, pipes and a substitute for standard input,
 * and checks for either the script's lines or a ScriptSourceException that names the source and
 * the reason. Reads that would block are given two limits, one for the first data and one for the
 * end of the input. The tests set them far apart, so the message tells which one ended the read.
 * BlockingStream plays a writer that stays open, and holds its reader until it is disposed.
 */
using System.Diagnostics;
using System.Text;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>Script sources that would block the start or never end are refused with one message.</summary>
public sealed class ScriptSourceTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-source");

    public void Dispose() => _temp.Dispose();

    private string Path_(string name) => Path.Combine(_temp.Path, name);

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "does not exist")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("link-to-zero", "is not a regular file")]
    [InlineData("huge", "is larger than 1048576 bytes")]
    public void A_file_that_is_not_a_script_is_refused(string name, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Path_("folder"));
        // Nobody writes to this fifo, so a plain open for reading would hang: the refusal has to
        // come without waiting for a writer.
        using (var mkfifo = Process.Start("mkfifo", Path_("fifo"))) mkfifo.WaitForExit();
        // The link is judged by what it leads to, but the message names the link, as the caller
        // gave it.
        File.CreateSymbolicLink(Path_("link-to-zero"), "/dev/zero");
        // One byte over the limit: 1024 * 1024 + 1 = 1048577 characters of one byte each.
        File.WriteAllText(Path_("huge"), new string('#', 1024 * 1024 + 1));
        var source = name.StartsWith('/') ? name : Path_(name);

        var e = Assert.Throws<ScriptSourceException>(() => ScriptSource.Read(source));
        Assert.Contains($"'{source}' {reason}", e.Message);
    }

    [Fact]
    public void A_script_file_and_an_empty_one_are_read()
    {
        File.WriteAllText(Path_("run.txt"), "tap\r\nwait 1\n# end");
        File.WriteAllText(Path_("empty.txt"), "");
        // Both \r\n and \n end a line, and the last line needs no ending.
        Assert.Equal(new[] { "tap", "wait 1", "# end" }, ScriptSource.Read(Path_("run.txt")));
        Assert.Empty(ScriptSource.Read(Path_("empty.txt")));
    }

    /// <summary>
    /// The empty script writes no bytes and leaves the writer open, so that case waits for first
    /// data that never comes.
    /// </summary>
    [Theory]
    [InlineData("tap\nframes 2\n", true)]
    [InlineData("", false)]
    public void A_pipe_named_through_dev_fd_is_read_like_standard_input(string script, bool closeWriter)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var writer = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        // The client handle is the pipe's reading end, open in this same process, so the path
        // under /proc/self leads straight to it.
        var path = $"/proc/self/fd/{writer.ClientSafePipeHandle.DangerousGetHandle()}";
        writer.Write(Encoding.UTF8.GetBytes(script));
        if (closeWriter)
        {
            // The 13 bytes written wait in the pipe; closing the writer gives the reader an end
            // after them.
            writer.Dispose();
            Assert.Equal(new[] { "tap", "frames 2" }, ScriptSource.Read(path));
            return;
        }
        // A writer that never writes is refused in time, naming the pipe.
        var e = Assert.Throws<ScriptSourceException>(() => ScriptSource.Read(path, firstDataLimit: TimeSpan.FromMilliseconds(200)));
        Assert.Contains($"the script pipe '{path}' gave no script within 0.2 s", e.Message);
    }

    [Fact]
    public void Standard_input_with_a_script_is_read_to_its_end()
    {
        // "-" stands for standard input, and the delegate supplies the stream, so the test
        // process's own input is left alone.
        var lines = ScriptSource.Read("-", () => new MemoryStream(Encoding.UTF8.GetBytes("tap\nframes 2\n")));
        Assert.Equal(new[] { "tap", "frames 2" }, lines);
    }

    [Fact]
    public void Standard_input_that_never_gives_data_is_refused_in_time()
    {
        using var never = new BlockingStream(initial: []);
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<ScriptSourceException>(() => ScriptSource.Read("-", () => never, TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(5)));
        Assert.Contains("standard input gave no script within 0.2 s", e.Message);
        // 4 s lies between the two limits: a refusal at 0.2 s passes, one that waited for the 5 s
        // limit fails.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), "the refusal waited for the whole limit");
    }

    [Fact]
    public void Standard_input_that_never_ends_is_refused_in_time()
    {
        using var open = new BlockingStream(initial: Encoding.UTF8.GetBytes("tap\n"));
        // The limits are the other way round here: "tap" arrives at once and meets the first, so
        // only the 0.3 s for the end can run out.
        var e = Assert.Throws<ScriptSourceException>(() => ScriptSource.Read("-", () => open, TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(300)));
        Assert.Contains("standard input did not end within 0.3 s", e.Message);
    }

    /// <summary>Gives its bytes, then blocks every read until disposed, as a pipe whose writer never closes.</summary>
    private sealed class BlockingStream(byte[] initial) : Stream
    {
        private readonly ManualResetEventSlim _closed = new();
        private int _given;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_given < initial.Length)
            {
                // Never more than asked for or left: with 4 bytes and a count of 3, the reads give
                // 3, then 1, and the next one blocks.
                var n = Math.Min(count, initial.Length - _given);
                Array.Copy(initial, _given, buffer, offset, n);
                _given += n;
                return n;
            }
            // The 0 that means end of stream is returned only after Dispose, so a reader can't
            // mistake the silence for an end.
            _closed.Wait();
            return 0;
        }

        protected override void Dispose(bool disposing)
        {
            // Lets go a read still waiting on another thread, which would otherwise stay blocked.
            _closed.Set();
            base.Dispose(disposing);
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
