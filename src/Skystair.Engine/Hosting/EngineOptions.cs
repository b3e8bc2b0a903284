using Skystair.Engine.Audio;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Net;
using Skystair.Engine.Storage;

namespace Skystair.Engine.Hosting;

/// <summary>What a host hands to the engine; anything left out gets a headless default.</summary>
public sealed class EngineOptions
{
    public IBackend? Backend { get; init; }
    public IPreferences? Preferences { get; init; }
    public IDevice? Device { get; init; }
    public ILog? Log { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IHttpTransport? HttpTransport { get; init; }
    public int? Seed { get; init; }

    /// <summary>The calendar clock, for dates the game records (never for timing a frame); default: the system's.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>The player's data folder, where the game keeps files of its own (recorded runs); none: nothing is written.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder of the text resources (the game's Assets); default: Assets beside the program.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Time-out of one web request.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Tests set this so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowExceptions { get; init; }
}
