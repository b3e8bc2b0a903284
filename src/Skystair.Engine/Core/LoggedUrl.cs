namespace Skystair.Engine.Core;

/// <summary>
/// A web address as it may be written to a log: without the user name and password before the host and
/// without the query and fragment (they carry ids and tokens), and short. Works on any text, parsed or not,
/// since refused addresses are logged too.
/// </summary>
public static class LoggedUrl
{
    public const int MaxLength = 200;

    public static string Of(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var shown = url;
        var cut = shown.IndexOfAny(['?', '#']);
        var hadQuery = cut >= 0;
        if (hadQuery) shown = shown[..cut];
        var schemeEnd = shown.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd >= 0)
        {
            var authorityStart = schemeEnd + 3;
            var authorityEnd = shown.IndexOfAny(['/', '\\'], authorityStart);
            if (authorityEnd < 0) authorityEnd = shown.Length;
            var at = shown.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart);
            if (at >= 0) shown = shown[..authorityStart] + shown[(at + 1)..];
        }
        if (hadQuery) shown += "?…";
        return shown.Length > MaxLength ? shown[..MaxLength] + "…" : shown;
    }
}
