namespace Skystair.Desktop.Text;

/// <summary>
/// A text shaped once for every size: runs in reading order, glyphs with advances and offsets in ems, the
/// advance each char contributes (a cluster's whole advance sits on its first char) and where lines may begin.
/// </summary>
public sealed class ShapedText
{
    internal ShapedText(StyledText styled, ShapedRun[] runs, uint[] glyphs, float[] advances, float[] offsetsX,
        float[] offsetsY, int[] clusters, float[] charAdvances, bool[] clusterStarts, bool[] breaks)
    {
        Styled = styled;
        Runs = runs;
        Glyphs = glyphs;
        Advances = advances;
        OffsetsX = offsetsX;
        OffsetsY = offsetsY;
        Clusters = clusters;
        CharAdvances = charAdvances;
        ClusterStarts = clusterStarts;
        Breaks = breaks;
    }

    public StyledText Styled { get; }
    public string Plain => Styled.Plain;
    public ShapedRun[] Runs { get; }
    public uint[] Glyphs { get; }
    public float[] Advances { get; }
    public float[] OffsetsX { get; }
    public float[] OffsetsY { get; }

    /// <summary>Per glyph, the index of the first char of its cluster.</summary>
    public int[] Clusters { get; }

    /// <summary>Per char, its advance in ems (0 for every char of a cluster but the first).</summary>
    public float[] CharAdvances { get; }

    /// <summary>Per char, true where a cluster begins (a line may be cut there when no break fits).</summary>
    public bool[] ClusterStarts { get; }

    /// <summary>Per offset 0..Length, true where a line may begin (after spaces, between Thai words, ...).</summary>
    public bool[] Breaks { get; }
}
