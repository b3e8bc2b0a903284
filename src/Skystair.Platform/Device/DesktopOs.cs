namespace Skystair.Platform.Device;

/// <summary>The desktop families whose URL opener differs.</summary>
public enum DesktopOs
{
    Linux,
    MacOS,
    Windows,
}
