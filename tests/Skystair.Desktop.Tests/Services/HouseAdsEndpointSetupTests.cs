using Skystair.Desktop.Services;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Desktop.Tests.Services;

public sealed class HouseAdsEndpointSetupTests
{
    [Theory]
    [InlineData(null, "https://scores.example.com:8443/", null)]
    [InlineData("https://ads.example.org/promo", "https://ads.example.org/promo", null)]
    [InlineData("ftp://ads.example.org/", "https://scores.example.com:8443/", "Setting HouseAdsUrl is not an http or https address")]
    public void House_ads_come_from_their_own_setting_else_from_the_game_service(string? houseAdsUrl, string expected, string? warning)
    {
        using var temp = new TempFolder("skystair-houseads-setup");
        var log = new MemoryLog();
        var settings = new AppSettings(null, null, log, name =>
            name == AppSettings.EnvironmentName("ServicesUrl") ? "https://scores.example.com:8443/"
            : name == AppSettings.EnvironmentName("HouseAdsUrl") ? houseAdsUrl : null);
        var engine = new GameEngine(new EngineOptions { Log = log });

        using var setup = GameServiceSetup.Register(engine, settings, temp.Path, log);

        var endpoint = engine.Services.Get<HouseAdsEndpoint>()!;
        Assert.True(endpoint.IsSettled);
        Assert.Equal(expected, endpoint.Address!.AbsoluteUri);
        if (warning is null) Assert.DoesNotContain(log.Lines, l => l.Contains("HouseAdsUrl", StringComparison.Ordinal) && l.StartsWith("WARN", StringComparison.Ordinal));
        else Assert.Contains(log.Lines, l => l.Contains(warning, StringComparison.Ordinal));
    }
}
