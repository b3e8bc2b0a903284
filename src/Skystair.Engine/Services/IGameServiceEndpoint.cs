namespace Skystair.Engine.Services;

/// <summary>
/// Where the game's own web service answers (embedded in the process or configured). The address may only be
/// known a little after start: until <see cref="IsSettled"/>, <see cref="BaseUrl"/> is null.
/// </summary>
public interface IGameServiceEndpoint
{
    bool IsSettled { get; }

    /// <summary>Scheme, host and port (e.g. "http://127.0.0.1:5080"), or null: not yet, or no service at all.</summary>
    string? BaseUrl { get; }
}
