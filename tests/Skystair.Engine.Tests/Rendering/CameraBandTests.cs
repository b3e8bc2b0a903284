/*
 * Checks how a camera fits its orthographic view into a horizontal band of the window, given as
 * bottom and top fractions of the height. NewCamera builds a turned and shifted camera, the tests
 * project points placed along its own axes, and the results are compared with the band's
 * arithmetic. Bands with unusable limits must be refused on construction.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Rendering;

public sealed class CameraBandTests
{
    /// <summary>
    /// The camera is turned and off the origin, so that mixing up world and camera axes can't pass
    /// by luck.
    /// </summary>
    private static Camera NewCamera(ViewBand band, float size = 4f)
    {
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Seed = 1 });
        var camera = new GameObject(engine, "cam").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Band = band;
        camera.Transform.EulerAngles = new Vector3(30f, 45f, 0f);
        camera.Transform.Position = new Vector3(3f, 7f, -5f);
        return camera;
    }

    /// <summary>
    /// For a band from 0.2 to 0.9 the axis lands at 0.55, and a size of 4 fills 0.7 of the window,
    /// so the whole window's half height is 4 / 0.7 = 5.71. The last case starts below the window
    /// and is still valid.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 0.9f)]
    [InlineData(0.26f, 0.85f)]
    [InlineData(-0.1f, 0.5f)]
    public void The_size_spans_the_band_and_the_axis_lands_on_its_middle(float bottom, float top)
    {
        var camera = NewCamera(new ViewBand(bottom, top));
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 40f + t.Right * 1.5f;

        var axis = camera.WorldToViewport(ahead, 0.5625f);
        Assert.Equal((bottom + top) / 2f, axis.Y, 4);
        Assert.Equal(40f, axis.Z, 3);
        Assert.Equal(top, camera.WorldToViewport(ahead + t.Up * 4f, 0.5625f).Y, 4);
        Assert.Equal(bottom, camera.WorldToViewport(ahead - t.Up * 4f, 0.5625f).Y, 4);
        // Sideways the band changes nothing but the scale: the window is as many heights wide as its aspect.
        Assert.Equal(0.5f + 1.5f / (2f * camera.ViewHalfHeight * 0.5625f), axis.X, 4);
        Assert.Equal(4f / (top - bottom), camera.ViewHalfHeight, 4);
        Assert.Equal(960f / (2f * camera.ViewHalfHeight), camera.PixelsPerUnit(960f), 3);
    }

    [Fact]
    public void The_window_s_middle_shows_the_view_centre()
    {
        // This band's middle is 0.51, not 0.5, so ViewCentre has to differ from the camera's
        // position. With the whole window as band, the two coincide.
        var camera = NewCamera(new ViewBand(0.22f, 0.8f));
        var middle = camera.WorldToViewport(camera.ViewCentre + camera.Transform.Forward * 10f, 1.5f);
        Assert.Equal(0.5f, middle.X, 4);
        Assert.Equal(0.5f, middle.Y, 4);
        Assert.Equal(camera.Transform.Position, NewCamera(ViewBand.Whole).ViewCentre);
    }

    /// <summary>
    /// Covers equal, reversed, NaN and infinite limits. NaN needs its own care, since comparing
    /// bottom &gt;= top is false for it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.2f)]
    [InlineData(0.3f, float.NaN)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void A_band_needs_a_finite_bottom_below_its_top(float bottom, float top) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ViewBand(bottom, top));
}
