/*
 * Checks what the server makes of files an operator puts in the house-ads folder. Each test builds
 * a temporary data folder, writes a campaign file with one entry, and only then starts the server
 * on that folder through the data-dir setting, so no wait for a reload is needed. The ad is then
 * fetched over HTTP, and either its picture or its caption is compared with what was written.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Skystair.Services.HouseAds;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>What the house-ads folder may hold: which entries are served as pictures, and what a caption may carry.</summary>
public sealed class HouseAdFileTests
{
    /// <summary>
    /// The eight-byte PNG signature and three filler bytes: not a picture that could be drawn, but
    /// enough to be served and compared byte for byte.
    /// </summary>
    private static readonly byte[] Png = [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3];

    /// <summary>Each kind of entry named as a picture, and whether it is served.</summary>
    public static TheoryData<string, bool> Entries => new()
    {
        { "regular", true },
        { "link-to-database", false },
        { "link-to-picture-inside", false },
        { "link-to-nothing", false },
        { "fifo", false },
        { "folder", false },
        { "empty", false },
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Entries))]
    [StoreData(StoreKind.Postgres, nameof(Entries))]
    public async Task Only_a_regular_file_inside_the_folder_is_served_as_a_picture(StoreKind kind, string entry, bool served)
    {
        // Declared before the server, so it is disposed after it and the folder outlives the
        // running server.
        using var data = new TempFolder("skystair-house-ads");
        var folder = Path.Combine(data.Path, CampaignCatalog.FolderName);
        Directory.CreateDirectory(folder);
        var picture = Path.Combine(folder, "ad.png");
        // Gives link-to-picture-inside a valid target, so that case is refused for being a link
        // and not for what it points to.
        await File.WriteAllBytesAsync(Path.Combine(folder, "real.png"), Png);
        // Each case puts something different at the same path, ad.png, while the campaign entry
        // stays the same. It must exist before the server starts.
        switch (entry)
        {
            case "regular": await File.WriteAllBytesAsync(picture, Png); break;
            case "link-to-database": File.CreateSymbolicLink(picture, Path.Combine(data.Path, SqliteGameStore.FileName)); break;
            case "link-to-picture-inside": File.CreateSymbolicLink(picture, Path.Combine(folder, "real.png")); break;
            case "link-to-nothing": File.CreateSymbolicLink(picture, Path.Combine(data.Path, "gone.png")); break;
            case "fifo": MakeFifo(picture); break;
            case "folder": Directory.CreateDirectory(picture); break;
            case "empty": await File.WriteAllBytesAsync(picture, []); break;
        }
        await WriteCampaignAsync(folder, "Try it", "ad.png");
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["data-dir"] = data.Path });

        // The ad itself must be served in every case, even when its picture is not; a bad picture
        // entry shows up only when the image is requested.
        var ad = await server.Client.GetFromJsonAsync<JsonElement>("/api/games/skystair/eng/");
        // The request must come back, whatever the entry is (a FIFO must not make it wait for a writer).
        using var response = await server.Client.GetAsync(ad.GetProperty("image").GetString());
        if (served)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(Png, await response.Content.ReadAsByteArrayAsync());
        }
        else
        {
            await ProblemAssert.IsProblemAsync(response, HttpStatusCode.NotFound);
        }
    }

    public static TheoryData<string, string> Captions => new()
    {
        { "Plain words", "Plain words" },
        { "Bell\u0007 and \u001B[31mred", "Bell and [31mred" },
        { "nul\u0000inside", "nulinside" },
        { "\u202Enimda\u202C", "nimda" },
        { "isolates \u2066x\u2069 and marks \u200Ey\u200F\u061C", "isolates x and marks y" },
        { "line\nbreak\tand tab", "line break and tab" },
        { "del\u007F and c1\u009B", "del and c1" },
        { "Кириллица 👨‍👩‍👧", "Кириллица 👨‍👩‍👧" },
    };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Captions))]
    [StoreData(StoreKind.Postgres, nameof(Captions))]
    public async Task Captions_come_without_control_characters_or_bidi_controls(StoreKind kind, string written, string served)
    {
        using var data = new TempFolder("skystair-house-ads");
        var folder = Path.Combine(data.Path, CampaignCatalog.FolderName);
        Directory.CreateDirectory(folder);
        // The built-in poster needs no file in the folder, which leaves the caption as the only
        // thing that varies.
        await WriteCampaignAsync(folder, written, DefaultPictures.PosterName);
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["data-dir"] = data.Path });

        var ad = await server.Client.GetFromJsonAsync<JsonElement>("/api/games/skystair/eng/");
        Assert.Equal(served, ad.GetProperty("caption").GetString());
    }

    [Fact]
    public async Task A_caption_of_only_control_characters_counts_as_empty_and_its_campaign_is_skipped()
    {
        using var data = new TempFolder("skystair-house-ads");
        var folder = Path.Combine(data.Path, CampaignCatalog.FolderName);
        Directory.CreateDirectory(folder);
        await WriteCampaignAsync(folder, "\u001B\u0000\u202E", DefaultPictures.PosterName);
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["data-dir"] = data.Path });

        // Nothing is left of the caption after cleaning, so the only entry is dropped. The 404
        // also shows that the default ad does not step in when a campaign file has no usable
        // entry.
        await ProblemAssert.IsProblemAsync(await server.Client.GetAsync("/api/games/skystair/eng/"), HttpStatusCode.NotFound);
    }

    /// <summary>
    /// The serializer escapes control characters, so the file stays valid JSON and the server gets
    /// them back when it parses it. The key, feed and language match the address the tests request.
    /// </summary>
    private static Task WriteCampaignAsync(string folder, string caption, string picture) =>
        File.WriteAllTextAsync(Path.Combine(folder, CampaignCatalog.FileName), JsonSerializer.Serialize(new
        {
            campaigns = new[] { new { key = "skystair", feed = "games", language = "eng", caption, picture, url = "https://games.test/" } },
        }));

    /// <summary>
    /// Needs the mkfifo command on the path. Waiting for it to exit ensures that the FIFO exists
    /// before the server starts, and ExitCode can be read only after the process has ended.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
