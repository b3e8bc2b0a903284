namespace Skystair.Rules;

/// <summary>How the sliding tile moves and where it will sit; the values are stored and recorded as numbers.</summary>
public enum TileMode
{
    /// <summary>Slides along x, sits on top of the top tile.</summary>
    UP_X = 0,
    /// <summary>Slides along z, sits on top of the top tile.</summary>
    UP_Z = 1,
    /// <summary>Slides along z, sits beside the top tile on its +x side.</summary>
    LEFT_Z = 2,
    /// <summary>Slides along x, sits beside the top tile on its +z side.</summary>
    RIGHT_X = 3,
}
