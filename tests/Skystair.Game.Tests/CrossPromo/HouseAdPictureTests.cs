/*
 * Checks that downloaded picture bytes become sprites the right way up, that a JPEG works through
 * the whole icon feed, and that damaged files are refused with a readable reason. The direct tests
 * call HouseAdPicture.Decode, and ToSprite on its result, while the feed test serves its picture
 * from a HouseAdService.
 */
using Skystair.Engine.Rendering;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Tests.CrossPromo;

public sealed class HouseAdPictureTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PNG_and_JPEG_pictures_become_textures_with_the_top_row_on_top(bool png)
    {
        var picture = HouseAdPicture.Decode(png ? TestPictures.Png(16, 8) : TestPictures.Jpeg(16, 8));
        var sprite = HouseAdPicture.ToSprite(picture, "test");

        Assert.Equal((16, 8), (sprite.Texture.Width, sprite.Texture.Height));
        // The pattern's top-left pixel is red and its bottom-left blue; a texture's row 0 is the bottom one.
        AssertNear(new Color32(255, 0, 0), sprite.Texture.GetPixel32(0, 7), png ? 0 : 90);
        // PNG is lossless and must match exactly, while JPEG blurs colours, so it gets a
        // tolerance. Point (12, 4) below lies in the right half, on the fourth row from the top.
        AssertNear(new Color32(0, 0, 255), sprite.Texture.GetPixel32(0, 0), png ? 0 : 90);
        AssertNear(new Color32(0, 200, 0), sprite.Texture.GetPixel32(12, 4), png ? 0 : 30);
    }

    [Fact]
    public async Task A_JPEG_campaign_picture_loads_the_feed()
    {
        // Key, feed and language must match what the icon feed asks for by default, and the
        // picture name must match the dictionary key below.
        var campaigns = """{"campaigns": [{"key": "skystair", "feed": "startscreen", "language": "eng", "caption": "Photo", "picture": "photo.jpg", "url": "https://example.org/", "weight": 1}]}""";
        await using var service = await HouseAdService.StartAsync(campaigns, new Dictionary<string, byte[]> { ["photo.jpg"] = TestPictures.Jpeg(64, 48) });
        var scene = new HouseAdScene(service.BaseAddress);

        Assert.Equal(["load"], scene.Load(icon: true).Calls);
        Assert.Equal((64, 48), (ToviraAdIcon.sprite!.Texture.Width, ToviraAdIcon.sprite.Texture.Height));
    }

    /// <summary>Inputs the picture fuzzer found: a header whose lengths send the reader before the file's start, and a chunk name of raw bytes.</summary>
    [Theory]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAIAAABEQVR4nGNkUPXKn7LzHrMGY0wQBgAAAUXpB56kigUlAAAAAElFTkSuQmCC", "the picture's header cannot be read")]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAIAAAAFCAQAAADFuvUXAAAAIklEQVQAABAAY2FQ9cpniW5Yeopl220GVRZBs+gGlpyJ224DAF9/CKPCiVBORw0KGgqsOt9VAAAAAElFTkSuQmCC", "the picture cannot be decoded")]
    public void A_damaged_picture_is_refused_with_a_one_line_printable_reason(string base64, string reason)
    {
        // Assert.Throws accepts only this exact type, so another exception escaping from the
        // decoder fails the test.
        var refusal = Assert.Throws<FormatException>(() => HouseAdPicture.Decode(Convert.FromBase64String(base64)));

        Assert.StartsWith(reason, refusal.Message);
        // Line breaks are control characters too, so this one check covers both a single line and
        // printable text.
        Assert.DoesNotContain(refusal.Message, char.IsControl);
    }

    /// <summary>
    /// The tolerance applies to each colour channel separately: with 90, an expected 255 passes
    /// from 165 up. Alpha must be exactly 255 in either format.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, int tolerance)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && actual.A == 255, $"expected about {expected}, got {actual}");
    }
}
