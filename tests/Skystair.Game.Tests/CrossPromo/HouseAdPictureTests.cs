/*
 * Checks that PNG and JPEG bytes become textures of the right size and the right way up, first by
 * calling Decode and ToSprite directly, then through a whole icon feed load. Colours are compared
 * with a tolerance because JPEG is lossy, while PNG must match exactly.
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
        AssertNear(new Color32(0, 0, 255), sprite.Texture.GetPixel32(0, 0), png ? 0 : 90);
        // This point lies away from the corners, and a smaller JPEG error is accepted here than
        // there.
        AssertNear(new Color32(0, 200, 0), sprite.Texture.GetPixel32(12, 4), png ? 0 : 30);
    }

    [Fact]
    public async Task A_JPEG_campaign_picture_loads_the_feed()
    {
        var campaigns = """{"campaigns": [{"key": "skystair", "feed": "startscreen", "language": "eng", "caption": "Photo", "picture": "photo.jpg", "url": "https://example.org/", "weight": 1}]}""";
        // The campaign names photo.jpg, and the dictionary supplies its bytes under that same
        // name.
        await using var service = await HouseAdService.StartAsync(campaigns, new Dictionary<string, byte[]> { ["photo.jpg"] = TestPictures.Jpeg(64, 48) });
        var scene = new HouseAdScene(service.BaseAddress);

        Assert.Equal(["load"], scene.Load(icon: true).Calls);
        Assert.Equal((64, 48), (ToviraAdIcon.sprite!.Texture.Width, ToviraAdIcon.sprite.Texture.Height));
    }

    /// <summary>
    /// Each colour channel is compared on its own: with 90 allowed, an expected 255 accepts 165 and
    /// up. Alpha gets no tolerance and must be 255.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, int tolerance)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && actual.A == 255, $"expected about {expected}, got {actual}");
    }
}
