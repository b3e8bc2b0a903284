namespace Skystair.Desktop.Text;

/// <summary>One laid-out line: chars [Start, End) of the plain text and its width in ems.</summary>
public readonly record struct TextLine(int Start, int End, float WidthEm);
