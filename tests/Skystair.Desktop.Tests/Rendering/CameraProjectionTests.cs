using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Desktop.Tests.Rendering;

/// <summary>The window's projection of the world (drawing, culling, world-placed dots and texts) is the engine camera's own, band and all.</summary>
public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 1f, 540, 960)]
    [InlineData(0.26f, 0.852f, 540, 960)]
    [InlineData(0.125f, 0.894f, 1920, 1080)]
    public void Raylib_and_the_engine_put_a_point_at_the_same_pixel_and_cull_by_the_same_view(float bottom, float top, int width, int height)
    {
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Seed = 1 });
        var camera = new GameObject(engine, "cam").AddComponent<Camera>();
        camera.OrthographicSize = 3.5f;
        camera.Band = new ViewBand(bottom, top);
        camera.Transform.EulerAngles = new Vector3(42f, 45f, 0f);
        camera.Transform.Position = new Vector3(-70f, 100f, -70f);
        var aspect = (float)width / height;
        var ray = RaylibBackend.ToCamera3D(camera);
        var view = new ViewVolume(camera, aspect);

        var t = camera.Transform;
        foreach (var (right, up) in new[] { (0f, 0f), (1.2f, -2.5f), (-0.7f, 3.1f), (2f, 5.5f) })
        {
            var world = t.Position + t.Forward * 120f + t.Right * right + t.Up * up;
            var expected = camera.WorldToViewport(world, aspect);
            var pixel = Raylib.GetWorldToScreenEx(RaylibConvert.ToRaylib(world), ray, width, height);
            Assert.Equal(expected.X * width, pixel.X, 0.05f); // a twentieth of a pixel
            Assert.Equal((1f - expected.Y) * height, pixel.Y, 0.05f);
            var inside = expected.X is >= 0f and <= 1f && expected.Y is >= 0f and <= 1f;
            Assert.Equal(inside, view.Sees(world, 0f));
        }
        Assert.Equal(height / (2f * camera.ViewHalfHeight), camera.PixelsPerUnit(height), 3);
    }
}
