namespace Skystair.Engine.Device;

/// <summary>What the game may ask of the device it runs on.</summary>
public interface IDevice
{
    SystemLanguage SystemLanguage { get; }

    /// <summary>The app's package identifier (a setting).</summary>
    string PackageId { get; }

    /// <summary>True once something asked the app to quit; the host ends the loop.</summary>
    bool QuitRequested { get; }

    void Quit();

    /// <summary>Opens an http or https address in the browser; anything else is refused (false) and logged.</summary>
    bool OpenUrl(string url);

    /// <summary>Every address accepted by <see cref="OpenUrl"/> so far, in order (headless runs only record them).</summary>
    IReadOnlyList<string> OpenedUrls => [];
}
