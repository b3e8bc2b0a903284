using Skystair.Engine.Rendering;

namespace Skystair.Engine.UI;

/// <summary>A stretch of visible text in one style: <see cref="Start"/> and <see cref="Length"/> index the source string.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color);
