/*
 * Checks the skin and flag records that SkinCatalog.Parse makes of skins.json, and the pictures
 * drawn by code for them. The prices carry meaning: 0 is free, 1 stands for a video and anything
 * above is an amount of coins, so the tests on counts and ranges guard how the shop treats each
 * record. The catalogue is parsed from the file's text, without a game around it.
 */
using Skystair.Game.Art;
using Skystair.Game.Data;
using Skystair.Game.Shop;
using Skystair.Game.Tests.Localization;

namespace Skystair.Game.Tests.Shop;

/// <summary>The records of the data file and the pictures our code draws for them.</summary>
public sealed class SkinCatalogTests
{
    private static SkinCatalog Catalog() => SkinCatalog.Parse(File.ReadAllText(AssetFiles.PathOf("skins.json")));

    [Fact]
    public void Six_skins_and_six_flags_with_the_free_ones_first_and_two_video_skins()
    {
        var c = Catalog();
        Assert.Equal(6, c.Skins.Length);
        Assert.Equal(6, c.Flags.Length);
        Assert.Equal(0, c.Skins[0].price);
        Assert.Equal(0, c.Flags[0].price);
        Assert.IsType<SkinDataDefault>(c.Skins[1]);
        // Exactly one skin has the gradient type, and it must sit at index 1, where the cast below
        // expects it.
        Assert.Single(c.Skins, s => s is SkinDataDefault);
        Assert.Equal(2, c.Skins.Count(s => s.price == 1));
        Assert.All(c.Skins.Where(s => s.price > 1), s => Assert.InRange(s.price, 200, 1200));
        // No flag but the first may cost 0 or 1, so the rest are sold for coins alone.
        Assert.All(c.Flags.Skip(1), f => Assert.True(f.price > 1, $"{f.name} costs {f.price}"));
        Assert.Equal(4, c.Skins[0].backgroundUpColor.Length);
        Assert.Equal(4, c.Skins[0].backgroundDownColor.Length);
        var gradient = (SkinDataDefault)c.Skins[1];
        foreach (var palette in new[] { gradient.cubeFrontColorSTART, gradient.cubeFrontColorFINISH, gradient.cubeLeftColorSTART,
                     gradient.cubeLeftColorFINISH, gradient.cubeTopColorSTART, gradient.cubeTopColorFINISH })
            Assert.Equal(3, palette.Length);
    }

    [Fact]
    public void Every_picture_is_its_own_and_drawn_the_same_every_time()
    {
        var c = Catalog();
        // A skin may have no picture for its first cube; those are left out rather than compared
        // as equal.
        var pictures = c.Skins.Where(s => s.textureFirstCube is not null).Select(s => s.textureFirstCube!)
            .Concat(c.Flags.Select(f => f.textureFlag)).ToList();
        // Each picture becomes one string of its RGBA bytes, so two alike in every pixel collapse
        // into one and lower the count.
        var distinct = pictures.Select(t => Convert.ToHexString(t.Pixels.ToArray().SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray())).Distinct().Count();
        Assert.Equal(pictures.Count, distinct);
        foreach (var name in FlagTextures.Names.Concat(SkinTextures.Names).Concat(SkyTextures.Names))
        {
            // Each Create gives null for a name outside its own set, which hands the name on to
            // the next. Drawing twice shows that nothing random enters the picture.
            var a = SkyTextures.Create(name) ?? SkinTextures.Create(name) ?? FlagTextures.Create(name)!;
            var b = SkyTextures.Create(name) ?? SkinTextures.Create(name) ?? FlagTextures.Create(name)!;
            Assert.True(a.Pixels.SequenceEqual(b.Pixels), $"{name} differs between two drawings");
            Assert.True(a.Pixels.ToArray().Distinct().Count() > 8, $"{name} is nearly flat");
        }
    }

    [Theory]
    [InlineData("{\"skins\": [], \"flags\": []}")]
    [InlineData("{\"skins\": [{\"name\": \"A\", \"price\": 0, \"material\": {\"front\": \"#FFFFFF\", \"left\": \"#FFFFFF\", \"top\": \"#FFFFFF\", \"texture\": \"no-such-picture\"}}], \"flags\": []}")]
    public void A_broken_data_file_is_refused_with_a_reason(string json)
    {
        // Assert.Throws wants this exact type, so a JSON or null-reference error escaping from
        // Parse fails the test.
        var e = Assert.Throws<InvalidDataException>(() => SkinCatalog.Parse(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Headless_shop_pictures_are_blank_of_the_size_the_window_paints()
    {
        var c = Catalog();
        Assert.All(c.Skins, s =>
        {
            Assert.Equal(SkinCatalog.IconSize, s.icon.Texture.Width);
            // Portraits run parallel to Skins: the portrait at a skin's index paints into that
            // skin's own icon texture, so the two arrays must keep the same order.
            Assert.Same(s.icon.Texture, c.Portraits[Array.IndexOf(c.Skins, s)].Target);
        });
        Assert.All(c.Portraits, p => Assert.Equal(3, p.Tiles.Count));
    }
}
