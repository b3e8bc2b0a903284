using Skystair.Engine.Core;

namespace Skystair.Game.Ads;

/// <summary>
/// The ids of the outside services the ad manager and the cross-promotion use. They are configuration, not
/// game rules: read from the settings (<c>Assets/settings.json</c>, the data folder's file, the environment).
/// </summary>
public sealed class ProjectConfig
{
    public const string PrimaryAppIdSetting = "PrimaryAppId";
    public const string RewardedIdSetting = "RewardedId";
    public const string FallbackAppIdSetting = "FallbackAppId";
    public const string RewardedTagSetting = "RewardedTag";
    public const string ToviraIdSetting = "ToviraId";

    /// <summary>The app's id at the primary video service.</summary>
    public string PrimaryAppId { get; init; } = "";

    /// <summary>The primary service's ad unit of the rewarded video.</summary>
    public string Rewarded { get; init; } = "";

    /// <summary>The app's id at the fallback video service.</summary>
    public string FallbackAppId { get; init; } = "";

    /// <summary>The fallback service's placement of rewarded videos.</summary>
    public string RewardedTag { get; init; } = "";

    /// <summary>The game's key at the cross-promotion service.</summary>
    public string ToviraId { get; init; } = "";

    /// <summary>The five ids from the settings; a missing one is empty.</summary>
    public static ProjectConfig FromSettings(AppSettings? settings) => settings is null ? new ProjectConfig() : new ProjectConfig
    {
        PrimaryAppId = settings.Get(PrimaryAppIdSetting),
        Rewarded = settings.Get(RewardedIdSetting),
        FallbackAppId = settings.Get(FallbackAppIdSetting),
        RewardedTag = settings.Get(RewardedTagSetting),
        ToviraId = settings.Get(ToviraIdSetting),
    };
}
