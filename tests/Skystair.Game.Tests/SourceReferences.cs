using System.Text.RegularExpressions;

namespace Skystair.Game.Tests;

/// <summary>
/// The game folders a C# source names. Every folder is a namespace <c>Skystair.Game.Folder</c>, so code
/// reaches another folder only by naming its namespace: a using directive, an alias, a fully qualified name,
/// or, inside <c>Skystair.Game</c>, a name qualified by the folder alone (<c>UI.LastHope</c>). Comments,
/// strings and character literals are left out: they name nothing the compiler resolves.
/// </summary>
internal static partial class SourceReferences
{
    /// <summary>Each reference to one of <paramref name="folders"/>: the folder and the text that names it.</summary>
    public static IEnumerable<(string Folder, string Text)> Find(string source, IReadOnlyCollection<string> folders)
    {
        var code = WithoutCommentsAndLiterals(source);
        foreach (Match m in Qualified().Matches(code))
        {
            var folder = m.Groups["full"].Success ? m.Groups["full"].Value : m.Groups["short"].Value;
            if (folders.Contains(folder)) yield return (folder, m.Value);
        }
    }

    /// <summary>The namespace the source declares, or none.</summary>
    public static string? Namespace(string source) =>
        NamespaceDeclaration().Match(WithoutCommentsAndLiterals(source)) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>The source with comments, strings and character literals blanked (line breaks kept).</summary>
    public static string WithoutCommentsAndLiterals(string source) =>
        CommentOrLiteral().Replace(source, m => Regex.Replace(m.Value, @"[^\n]", " "));

    [GeneratedRegex(@"\bSkystair\.Game\.(?<full>[A-Za-z_]\w*)|(?<![\w.])(?<short>[A-Z]\w*)\.[A-Za-z_]\w*")]
    private static partial Regex Qualified();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    // Raw strings first (they may hold quotes), then verbatim and plain strings, characters and comments.
    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|@\\$?\"(?:[^\"]|\"\")*\"|\\$?@?\"(?:\\\\.|[^\"\\\\\\n])*\"|'(?:\\\\.|[^'\\\\\\n])+'|//[^\\n]*|/\\*[\\s\\S]*?\\*/")]
    private static partial Regex CommentOrLiteral();
}
