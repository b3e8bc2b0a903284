using Skystair.Engine.Rendering;
using Skystair.Game.Art;

namespace Skystair.Game.Tests.Art;

public sealed class GameIconTests
{
    public static TheoryData<int> Sizes => [.. GameIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_is_a_rounded_square_of_dawn_sky_with_the_tower_in_it(int size)
    {
        var pixels = GameIcon.Pixels(size);
        Color32 At(float x, float y) => pixels[(int)(y * (size - 1)) * size + (int)(x * (size - 1))];

        Assert.Equal(size * size, pixels.Length);
        // Clear corners, an opaque body.
        Assert.All(new[] { At(0, 0), At(1, 0), At(0, 1), At(1, 1) }, c => Assert.Equal(0, c.A));
        Assert.All(new[] { At(0.5f, 0.02f), At(0.02f, 0.5f), At(0.5f, 0.5f), At(0.98f, 0.5f) }, c => Assert.Equal(255, c.A));
        // The sky is blue at the top and warm at the bottom, like the first skin's dawn.
        var top = At(0.5f, 0.02f);
        var bottom = At(0.1f, 0.97f);
        Assert.True(top.B > top.R, $"the top of the sky {top} is not blue");
        Assert.True(bottom.R > bottom.B, $"the bottom of the sky {bottom} is not warm");
        // The tower stands in the middle in the tiles' face colours.
        Assert.True(Near(At(0.45f, 0.7f), GameIcon.TileFront), $"{At(0.45f, 0.7f)} is not a tile's front");
    }

    [Fact]
    public void A_small_size_is_the_large_picture_made_coarse()
    {
        const int small = 32, large = 512;
        var a = GameIcon.Pixels(small);
        var b = GameIcon.Pixels(large);
        var far = 0;
        for (var y = 0; y < small; y++)
            for (var x = 0; x < small; x++)
            {
                var p = a[y * small + x];
                var q = b[(y * large / small + large / small / 2) * large + x * large / small + large / small / 2];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A) > 60) far++;
            }
        // Only pixels on an edge differ (a small picture's edge pixels are partly covered).
        Assert.True(far < small * small / 8, $"{far} of {small * small} pixels differ");
    }

    [Theory]
    [InlineData(15)]
    [InlineData(0)]
    [InlineData(4096)]
    public void Sizes_outside_what_a_desktop_asks_for_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Pixels(size));

    private static bool Near(Color32 c, Color expected)
    {
        var e = expected.ToColor32();
        return Math.Abs(c.R - e.R) + Math.Abs(c.G - e.G) + Math.Abs(c.B - e.B) < 24;
    }
}
