/*
 * Decides which keys, feeds, languages, picture names and addresses are acceptable, for both the
 * campaign file and incoming requests, so a change here affects both.
 */
using Skystair.Contracts;

namespace Skystair.Services.HouseAds;

/// <summary>What the house-ad paths accept.</summary>
public static class HouseAdRules
{
    public const string FullScreenFeed = "games";
    public const string IconFeed = "startscreen";
    /// <summary>
    /// HouseAdEndpoints also builds its routes from this array, so a new feed here gets routes as
    /// well.
    /// </summary>
    public static readonly string[] Feeds = [FullScreenFeed, IconFeed];
    public static readonly string[] Languages = ["eng", "rus"];

    /// <summary>Pictures larger than this are not served.</summary>
    public const long MaximumPictureBytes = 2 * 1024 * 1024;

    public static bool IsKey(string? key) => Identifiers.IsToken(key, 1, 64);

    public static bool IsFeed(string? feed) => feed is not null && Feeds.Contains(feed);

    public static bool IsLanguage(string? language) => language is not null && Languages.Contains(language);

    /// <summary>A plain file name in the pictures folder: letters, digits, '-', '_', one dot and png, jpg or jpeg.</summary>
    public static bool IsPictureName(string? name)
    {
        if (name is null || name.Length > 100) return false;
        var dot = name.LastIndexOf('.');
        // No dot gives -1 and ".png" gives 0; both are refused. In "cloud-hopper-icon.png" the
        // part before the last dot goes to the token check.
        if (dot <= 0 || !Identifiers.IsToken(name[..dot], 1, 90)) return false;
        return ContentType(name) is not null;
    }

    /// <summary>
    /// The extension is lowercased first, so "A.PNG" is image/png too.
    /// </summary>
    public static string? ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => null,
    };

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
