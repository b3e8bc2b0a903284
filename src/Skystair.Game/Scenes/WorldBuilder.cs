using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Game;

namespace Skystair.Game.Scenes;

/// <summary>
/// The world behind the tower: the sky picture (drawn over the whole window behind everything else), the
/// two particle layers of the scene, the three layer templates of the heights, and the controller.
/// </summary>
public static class WorldBuilder
{
    public const string SkyName = "Sky";

    public static ControllerWorldSpace Build(GameEngine engine, Material floor)
    {
        var sky = new GameObject(engine, SkyName);
        var img = sky.AddComponent<RawImage>();
        img.RaycastTarget = false;
        // The two pixels' centres span the screen, so the gradient runs from the very bottom to the very top.
        img.UvRect = new UiRect(0f, 0.25f, 1f, 0.5f);
        sky.AddComponent<SkyBackground>().Image = img;

        // The scene's own layers are not under the picture: the end of a run leaves them in the air.
        var layers = new GameObject(engine, "SkyLayers");
        var clouds = SkyLayers.Clouds(layers.Transform);
        var far = SkyLayers.Background(layers.Transform);

        var world = new GameObject(engine, nameof(ControllerWorldSpace)).AddComponent<ControllerWorldSpace>();
        world.img = img;
        world.floor = floor;
        world.particleCloudsHigh0_1 = clouds;
        world.particleBackgroundLayer3 = far;
        world.particleStarHigh1_2 = SkyLayers.Stars();
        world.particleShineHigh2 = SkyLayers.Shine();
        world.particlePlanetHigh3 = SkyLayers.Planets();
        return world;
    }
}
