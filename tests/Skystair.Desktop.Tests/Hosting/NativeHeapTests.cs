using System.Runtime.InteropServices;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class NativeHeapTests
{
    [Fact]
    public void The_C_library_takes_the_fixed_thresholds_on_linux_and_nothing_is_set_elsewhere()
    {
        // glibc's own name; other C libraries and other systems have nothing to set.
        var glibc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out _);

        Assert.Equal(glibc, NativeHeap.FixThresholds());
    }
}
