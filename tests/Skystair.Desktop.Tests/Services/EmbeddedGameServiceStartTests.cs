using System.Diagnostics;
using Skystair.Desktop.Services;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Services;

public sealed class EmbeddedGameServiceStartTests
{
    [Fact]
    public async Task The_service_listens_only_once_begun()
    {
        using var temp = new TempFolder("skystair-embedded-start");
        var log = new MemoryLog();
        using var service = EmbeddedGameService.Prepare(temp.Path, log);

        await Task.Delay(300);
        Assert.False(service.Address.IsSettled);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, EmbeddedGameService.FolderName)));

        service.Begin();
        var watch = Stopwatch.StartNew();
        while (!service.Address.IsSettled && watch.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(20);
        Assert.NotNull(service.Address.Current);
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(new Uri(service.Address.Current!, "/healthz"))).IsSuccessStatusCode);
    }

    [Fact]
    public async Task A_begun_service_waits_for_its_address_to_be_asked_for()
    {
        using var temp = new TempFolder("skystair-embedded-demand");
        using var service = EmbeddedGameService.Prepare(temp.Path, new MemoryLog());

        service.Begin();
        await Task.Delay(300);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, EmbeddedGameService.FolderName)));

        var settled = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        service.Address.WhenSettled(settled.SetResult);
        var address = await settled.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotNull(address);
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(new Uri(address, "/healthz"))).IsSuccessStatusCode);
    }

    [Fact]
    public void A_service_let_go_before_it_began_never_starts_and_stops_at_once()
    {
        using var temp = new TempFolder("skystair-embedded-never");
        var service = EmbeddedGameService.Prepare(temp.Path, new MemoryLog());

        var watch = Stopwatch.StartNew();
        service.Dispose();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
        Assert.False(service.Address.IsSettled);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, EmbeddedGameService.FolderName)));
    }
}
