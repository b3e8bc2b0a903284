namespace Skystair.Engine.UI;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
