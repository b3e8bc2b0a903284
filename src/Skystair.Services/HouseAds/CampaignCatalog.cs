/*
 * Holds the house ads in memory and reloads them on demand: no timer or watcher runs here, since
 * reading Current is what triggers the file check. Pick, HasKey and IsShown go through Current,
 * which calls Refresh and then returns the list in use. Refresh compares the file's write time
 * with the last one it handled and, on a change, takes Defaults or the result of Read, where Check
 * judges the entries. A list is replaced whole and not edited once published, so callers enumerate
 * it without the lock.
 */
using System.Text.Json;

namespace Skystair.Services.HouseAds;

/// <summary>
/// The campaigns of <c>house-ads/campaigns.json</c> in the data folder, read again whenever the file changes
/// (checked at most once a second). Without the file the default campaigns serve; a broken file keeps the
/// campaigns read before, with a warning; entries that break the rules are skipped one by one.
/// </summary>
public sealed class CampaignCatalog
{
    public const string FolderName = "house-ads";
    public const string FileName = "campaigns.json";
    public const string DefaultKey = "skystair";
    public const string PromoPath = "/promo/cloud-hopper";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ILogger<CampaignCatalog> _log;
    /// <summary>
    /// Guards the three fields below; it is not held during file access, so other callers get the
    /// previous list instead of waiting for the disk.
    /// </summary>
    private readonly object _gate = new();
    private IReadOnlyList<Campaign> _campaigns = Defaults;
    /// <summary>
    /// MinValue stands for "no file", which matches the Defaults set above, so a start without the
    /// file loads nothing.
    /// </summary>
    private DateTime _readStamp = DateTime.MinValue;
    private long? _checkedAt;

    public CampaignCatalog(string dataDirectory, ILogger<CampaignCatalog> log)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        _log = log;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public static IReadOnlyList<Campaign> Defaults { get; } =
    [
        new(DefaultKey, HouseAdRules.FullScreenFeed, "eng", "Cloud Hopper: bounce all the way to the sunset!", DefaultPictures.PosterName, PromoPath, 1),
        new(DefaultKey, HouseAdRules.FullScreenFeed, "rus", "Cloud Hopper: допрыгай до самого заката!", DefaultPictures.PosterName, PromoPath, 1),
        new(DefaultKey, HouseAdRules.IconFeed, "eng", "Cloud Hopper: a new sky to hop through", DefaultPictures.IconName, PromoPath, 1),
        new(DefaultKey, HouseAdRules.IconFeed, "rus", "Cloud Hopper: новое небо для прыжков", DefaultPictures.IconName, PromoPath, 1),
    ];

    public IReadOnlyList<Campaign> Current
    {
        get
        {
            Refresh();
            lock (_gate) return _campaigns;
        }
    }

    /// <summary>
    /// Language is not compared: a key with only a "rus" campaign in the feed still counts.
    /// </summary>
    public bool HasKey(string key, string feed) => Current.Any(c => c.Key == key && c.Feed == feed);

    /// <summary>One campaign of the key, feed and language, drawn by weight; null when there is none.</summary>
    public Campaign? Pick(string key, string feed, string language)
    {
        var matching = Current.Where(c => c.Key == key && c.Feed == feed && c.Language == language).ToList();
        if (matching.Count == 0) return null;
        // The ticket runs from 0 to the sum less one. With weights 1 and 3, ticket 0 picks the
        // first campaign and 1 to 3 the second. Check keeps loaded weights at 1 or more, so the
        // sum is positive.
        var ticket = Random.Shared.Next(matching.Sum(c => c.Weight));
        foreach (var campaign in matching)
        {
            if (ticket < campaign.Weight) return campaign;
            ticket -= campaign.Weight;
        }
        return matching[^1];
    }

    /// <summary>Whether a campaign shows the picture of that name (only those are served).</summary>
    public bool IsShown(string picture) => Current.Any(c => c.Picture == picture);

    private void Refresh()
    {
        var now = Environment.TickCount64;
        lock (_gate)
        {
            // Claiming the check inside the lock lets one caller per second through to the disk;
            // null means no check yet.
            if (_checkedAt is { } last && now - last < 1000) return;
            _checkedAt = now;
        }
        var stamp = File.Exists(FilePath) ? File.GetLastWriteTimeUtc(FilePath) : DateTime.MinValue;
        lock (_gate)
        {
            // Any difference counts, so restoring an older file is noticed too. The stamp is
            // stored before reading, so a broken file is warned about once, then left alone until
            // its write time changes.
            if (stamp == _readStamp) return;
            _readStamp = stamp;
        }
        var read = stamp == DateTime.MinValue ? Defaults : Read();
        // Null means the read failed; an empty list is a valid result and does replace the
        // campaigns.
        if (read is null) return;
        lock (_gate) _campaigns = read;
    }

    private IReadOnlyList<Campaign>? Read()
    {
        CampaignFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CampaignFile>(File.ReadAllBytes(FilePath), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("House-ad campaigns in {File} cannot be read ({Reason}); the previous ones stay.", FilePath, e.GetType().Name);
            return null;
        }
        var campaigns = new List<Campaign>();
        foreach (var listed in file?.Campaigns ?? [])
        {
            // The caption is cleaned first, so that one of only control characters counts as empty.
            var entry = listed with { Caption = listed.Caption is null ? null : CaptionText.Clean(listed.Caption) };
            var problem = Check(entry);
            if (problem is null)
                campaigns.Add(new Campaign(entry.Key!, entry.Feed!, entry.Language!, entry.Caption!, entry.Picture!, entry.Url!, entry.Weight ?? 1));
            else
                _log.LogWarning("House-ad campaign skipped: {Problem}.", problem);
        }
        _log.LogInformation("House-ad campaigns read: {Count}.", campaigns.Count);
        return campaigns;
    }

    private static string? Check(CampaignEntry entry)
    {
        if (!HouseAdRules.IsKey(entry.Key)) return "key must be 1 to 64 letters, digits, '-' or '_'";
        if (!HouseAdRules.IsFeed(entry.Feed)) return "feed must be \"games\" or \"startscreen\"";
        if (!HouseAdRules.IsLanguage(entry.Language)) return "language must be \"eng\" or \"rus\"";
        if (string.IsNullOrWhiteSpace(entry.Caption) || entry.Caption.Length > 200) return "caption must be 1 to 200 characters";
        if (!HouseAdRules.IsPictureName(entry.Picture)) return "picture must be a .png or .jpg file name in the house-ads folder";
        // A path needs a second character other than '/': "/promo" passes, while "/" and "//host"
        // fail, the latter because it would resolve to another host.
        if (!HouseAdRules.IsWebAddress(entry.Url) && !(entry.Url is { Length: > 1 } u && u[0] == '/' && u[1] != '/'))
            return "url must be an http or https address, or a path of this service";
        // A missing weight is null, matches neither bound and becomes 1 in Read.
        if (entry.Weight is < 1 or > 1000) return "weight must be 1 to 1000";
        return null;
    }

    private sealed record CampaignFile(List<CampaignEntry>? Campaigns);

    private sealed record CampaignEntry(string? Key, string? Feed, string? Language, string? Caption, string? Picture, string? Url, int? Weight);
}
