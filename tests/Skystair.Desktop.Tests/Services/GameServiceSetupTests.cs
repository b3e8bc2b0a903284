using Skystair.Desktop.Services;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Desktop.Tests.Services;

public sealed class GameServiceSetupTests
{
    [Fact]
    public void A_service_address_with_a_password_is_logged_without_it()
    {
        using var temp = new TempFolder("skystair-service-setup");
        var log = new MemoryLog();
        var settings = new AppSettings(null, null, log, name => name == AppSettings.EnvironmentName("ServicesUrl") ? "https://alice:hunter2@scores.example.com:8443/api?key=s3cret" : null);
        var engine = new GameEngine(new EngineOptions { Log = log });

        var setup = GameServiceSetup.Register(engine, settings, temp.Path, log);

        Assert.False(setup.IsEmbedded);
        var line = Assert.Single(log.Lines, l => l.Contains("Game service:"));
        Assert.Contains("https://scores.example.com:8443", line);
        Assert.DoesNotContain("hunter2", string.Join("\n", log.Lines));
        Assert.DoesNotContain("alice", line);
    }
}
