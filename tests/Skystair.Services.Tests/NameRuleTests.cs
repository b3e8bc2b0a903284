/*
 * Covers display names in three steps. DisplayNames.Normalize turns what a player typed into the
 * stored name, or null when it is refused; NameKeys.Of maps a name to a key that look-alikes
 * share; sign-up and rename add a numbered suffix when another player holds that key. The first
 * two are tested as plain functions and the third through a server on both stores. The last test
 * calls IGameStore directly with keys of its own, to show that the store itself enforces
 * uniqueness.
 */
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Skystair.Contracts;
using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>What a display name may be, and which names count as the same one.</summary>
public sealed class NameRuleTests
{
    /// <summary>
    /// One visible character built from four emoji and three zero-width joiners, 11 UTF-16 units in
    /// all. With skin tones it is 19, so twenty of those are 380 units and still count as 20
    /// characters.
    /// </summary>
    private const string Family = "👨‍👩‍👧‍👦";
    private const string FamilyWithTones = "👨🏻‍👩🏽‍👧🏿‍👦🏼";

    /// <summary>
    /// Pairs of given and stored name. Invisible and direction marks are dropped, yet the joiners
    /// inside an emoji must survive or the family would fall apart. A run of mixed spaces becomes
    /// one space, and a single digit or symbol is enough for a name. "Kin" plus 17 families is
    /// exactly 20.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { string.Concat(Enumerable.Repeat(Family, 8)), string.Concat(Enumerable.Repeat(Family, 8)) },
        { string.Concat(Enumerable.Repeat(FamilyWithTones, 20)), string.Concat(Enumerable.Repeat(FamilyWithTones, 20)) },
        { "Kin" + string.Concat(Enumerable.Repeat(Family, 17)), "Kin" + string.Concat(Enumerable.Repeat(Family, 17)) },
        { "\u202Enimda", "nimda" },
        { "\u2067Eve\u2069\u200E", "Eve" },
        { "a\u200Bd\u2060m\uFEFFin\u00AD", "admin" },
        { "Ann \u3000\u2003 Lee", "Ann Lee" },
        { "e\u0301e\u0301e\u0301", "ééé" },
        { "\u3164Bo\u3164", "Bo" },
        { "7", "7" },
        { "★", "★" },
        { new string('x', 20), new string('x', 20) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Names_are_counted_as_readers_see_them_and_stripped_of_what_no_one_sees(string given, string stored) =>
        Assert.Equal(stored, DisplayNames.Normalize(given));

    /// <summary>
    /// Names with nothing to see, with punctuation only, or with 21 visible characters. The "a"
    /// with 40 accents is a single visible character and is refused all the same, so counting those
    /// alone is not enough. A tab is refused, not turned into a space.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "\u200B\u200B",
        "\u202E\u202C",
        "\u3164\u3164",
        "\u200D",
        "\u2800",
        "-.-",
        " \u00A0 ",
        new string('x', 21),
        string.Concat(Enumerable.Repeat(Family, 21)),
        "a" + new string('\u0301', 40),
        "tab\there",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Names_without_a_visible_letter_digit_or_symbol_or_too_long_are_refused(string given) =>
        Assert.Null(DisplayNames.Normalize(given));

    /// <summary>
    /// The keys are compared with each other and not with fixed text, so their form may change.
    /// Both names are folded: with "rn" read as "m", "modern" and "rnodem" both come out as
    /// "modem".
    /// </summary>
    [Theory]
    [InlineData("admin", "Аdmin")] // Cyrillic А
    [InlineData("admin", "ADMIN")]
    [InlineData("admin", "admln")]
    [InlineData("admin", "AdmIn")]
    [InlineData("admin", "ａｄｍｉｎ")] // full-width
    [InlineData("admin", "аdmіn")] // Cyrillic а and і
    [InlineData("Paypal", "PayPaI")]
    [InlineData("Bob", "Βοb")] // Greek Beta and omicron
    [InlineData("Boom", "B00m")]
    [InlineData("modern", "rnodem")]
    [InlineData("wow", "vvow")]
    [InlineData("Sky👍", "Sky👍\uFE0F")]
    public void Look_alikes_share_a_key(string name, string lookAlike) => Assert.Equal(NameKeys.Of(name), NameKeys.Of(lookAlike));

    /// <summary>
    /// The limit of the folding: an added letter, an accent, or another emoji must still make a
    /// different name.
    /// </summary>
    [Theory]
    [InlineData("admin", "admins")]
    [InlineData("Анна", "Анка")]
    [InlineData("Ann", "Anné")]
    [InlineData("Bob", "Rob")]
    [InlineData("Sky👍", "Sky👎")]
    public void Different_names_keep_different_keys(string name, string other) => Assert.NotEqual(NameKeys.Of(name), NameKeys.Of(other));

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_name_that_looks_like_another_players_gets_a_short_suffix_on_sign_up_and_rename(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var install = TestServer.NewInstallId();
        var admin = await server.SignInAsync("admin", install);
        Assert.Equal("admin", admin.Name);

        // Only the key is folded: the stored name keeps its Cyrillic letter and gains the suffix.
        var impostor = await server.SignInAsync("Аdmin");
        Assert.Matches(@"^Аdmin#\d{4}$", impostor.Name);
        var longName = await server.SignInAsync("ADMIN" + new string('s', 15));
        var longer = await server.SignInAsync("admin" + new string('S', 15));
        // The name already fills all 20 characters, and the suffix takes 5 of them, so it is cut
        // to 15, "admin" and ten S, before the suffix goes on.
        Assert.Matches(@"^admin[S]{10}#\d{4}$", longer.Name);
        Assert.NotEqual(longName.PlayerId, longer.PlayerId);

        // Renaming into someone else's look-alike is suffixed; into one's own (a new case) is not.
        var bob = await server.SignInAsync("Bob");
        var renamed = await server.SendAsync(HttpMethod.Put, "/v1/players/me", bob.Token, new RenameRequest("admin"));
        Assert.Matches(@"^admin#\d{4}$", (await renamed.Content.ReadFromJsonAsync<PlayerProfile>())!.Name);
        // The key stays the same and already belongs to this player, so it does not count as
        // taken.
        var own = await server.SendAsync(HttpMethod.Put, "/v1/players/me", admin.Token, new RenameRequest("Admin"));
        Assert.Equal("Admin", (await own.Content.ReadFromJsonAsync<PlayerProfile>())!.Name);

        // A known install signing in again keeps its name, however many look like it.
        var again = await server.SignInAsync("Someone", install, admin.Token);
        Assert.Equal((admin.PlayerId, "Admin"), (again.PlayerId, again.Name));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_database_itself_refuses_a_second_player_with_the_same_name_key(StoreKind kind)
    {
        // Two sign-ups that both looked before either wrote: the unique key settles it, and the loser retries with a suffix.
        await using var server = await TestServer.StartAsync(kind);
        var store = server.Services.GetRequiredService<IGameStore>();
        var ct = CancellationToken.None;
        var first = await store.SignInAsync("install-a", "0123456789abcdef0123456789abcde1", "Ann", "ann", "token-a", 1, ct);
        // The store throws instead of choosing a suffix; that is left to its caller. The names
        // differ in case, so it is the equal key "ann" that collides.
        await Assert.ThrowsAsync<NameTakenException>(() => store.SignInAsync("install-b", "0123456789abcdef0123456789abcde2", "ANN", "ann", "token-b", 1, ct));
        var bob = await store.SignInAsync("install-b", "0123456789abcdef0123456789abcde2", "Bob", "bob", "token-b", 1, ct);
        await Assert.ThrowsAsync<NameTakenException>(() => store.RenameAsync(bob.PlayerId, "Αnn", "ann", ct));
        // A player may rename within their own key; the uniqueness check must not trip over the
        // player's own row.
        Assert.Equal("ANN", (await store.RenameAsync(first.PlayerId, "ANN", "ann", ct))!.Name);
        // The refused writes changed nothing: Bob is still Bob and install-b still signs in as him.
        var again = await store.SignInAsync("install-b", "ffffffffffffffffffffffffffffffff", "x", "x", "token-c", 2, ct);
        Assert.Equal((bob.PlayerId, "Bob"), (again.PlayerId, again.Name));
    }
}
