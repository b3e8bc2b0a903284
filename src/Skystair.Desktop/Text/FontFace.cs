namespace Skystair.Desktop.Text;

/// <summary>A font file on disk and the face inside it (non-zero only for collections), proposed for a script.</summary>
public sealed record FontFace(TextScript Script, string Path, int FaceIndex);
