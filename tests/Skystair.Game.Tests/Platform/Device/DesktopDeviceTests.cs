using System.Diagnostics;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Platform.Device;

namespace Skystair.Game.Tests.Platform.Device;

public sealed class DesktopDeviceTests
{
    private readonly MemoryLog _log = new();
    private readonly RecordingLauncher _launcher = new();

    private DesktopDevice Device(DesktopOs os = DesktopOs.Linux, string? language = "en") => new(_log, "com.skystair.test", language, _launcher, os);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string url)
    {
        Assert.False(Device().OpenUrl(url));
        Assert.Empty(_launcher.Started);
        Assert.Single(_log.Lines, l => l.StartsWith("WARN") && l.Contains("Refused"));
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    [InlineData(DesktopOs.Windows, "explorer.exe")]
    public void The_address_goes_to_the_system_opener_as_one_argument_without_a_shell(DesktopOs os, string opener)
    {
        const string url = "https://example.com/store/apps/details?id=com.skystair.test&q=$(touch x);echo";

        Assert.True(Device(os).OpenUrl(url));

        // Shell characters stay inert inside the one argument; a space is escaped as the address's own text.

        var info = Assert.Single(_launcher.Started);
        Assert.Equal(opener, info.FileName);
        Assert.Equal(new[] { url.Replace(" ", "%20") }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Theory]
    [InlineData("https://alice:hunter2@example.com/path?token=s3cret#frag", "https://example.com/path?…")]
    [InlineData("http://alice@example.com:8080/a@b", "http://example.com:8080/a@b")]
    [InlineData("https://example.com/plain", "https://example.com/plain")]
    [InlineData("javascript:alert(1)//user:pw@x?y", "javascript:alert(1)//user:pw@x?…")]
    public void Logged_addresses_drop_the_user_info_and_the_query(string url, string logged)
    {
        var device = Device();
        device.OpenUrl(url);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(logged, line);
        Assert.DoesNotContain("hunter2", line);
        Assert.DoesNotContain("s3cret", line);
        Assert.Equal(logged, LoggedUrl.Of(url));
    }

    [Fact]
    public void A_device_that_does_not_open_for_real_records_and_logs_what_it_would_open()
    {
        var device = new DesktopDevice(_log, "com.skystair.test", "en", _launcher, DesktopOs.Linux, openForReal: false);

        Assert.True(device.OpenUrl("https://example.com/store?id=com.skystair.test"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));

        Assert.Empty(_launcher.Started);
        Assert.Equal(new[] { "https://example.com/store?id=com.skystair.test" }, device.OpenedUrls);
        Assert.Contains(_log.Lines, l => l.Contains("Would open https://example.com/store?…"));
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_false()
    {
        _launcher.Failure = new System.ComponentModel.Win32Exception("xdg-open: not found");
        Assert.False(Device().OpenUrl("https://example.com/"));
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("not found"));
    }

    [Fact]
    public void Quit_raises_the_flag_the_host_reads()
    {
        var device = Device();
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }

    [Theory]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("Unknown", SystemLanguage.Unknown)]
    public void The_language_option_wins(string option, SystemLanguage expected)
    {
        Assert.Equal(expected, Device(language: option).SystemLanguage);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unknown_language_option_is_logged_and_without_one_the_system_language_is_used()
    {
        Assert.Equal(SystemLanguage.Unknown, Device(language: "Klingon").SystemLanguage);
        Assert.Single(_log.Lines);
        Assert.Equal(SystemLanguageParser.FromOperatingSystem(), Device(language: null).SystemLanguage);
    }

    [Fact]
    public void The_package_id_comes_from_the_settings()
    {
        var settings = new AppSettings(null, null, _log, name => name == "SKYSTAIR_PACKAGEID" ? "com.example.tower" : null);
        Assert.Equal("com.example.tower", DesktopDevice.FromSettings(settings, _log, "en").PackageId);
        var none = new AppSettings(null, null, _log, _ => null);
        Assert.Equal(DesktopDevice.DefaultPackageId, DesktopDevice.FromSettings(none, _log, "en").PackageId);
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = new();
        public Exception? Failure { get; set; }

        public void Start(ProcessStartInfo startInfo)
        {
            if (Failure is not null) throw Failure;
            Started.Add(startInfo);
        }
    }
}
