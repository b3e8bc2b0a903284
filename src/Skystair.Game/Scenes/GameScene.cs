using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The scene of one run: camera, tower base, first sliding tile, floor, controller and the UI root.</summary>
public static class GameScene
{
    public const string Name = SceneNames.Game;

    /// <summary>
    /// Camera angle: looking down at the tower from its front-left corner. The closing view turns the camera
    /// up by 42°; from this pitch it then looks out a hair above level. A level view keeps the spinning
    /// tower centred on the camera's height whatever its size (the closing view moves the camera to half the
    /// top's height), and from this far away the hair lowers the picture by <see cref="ClosingViewDrop"/>.
    /// </summary>
    public static Vector3 CameraEuler => new(ClosingTurn - ClosingViewTilt, 45f, 0f);

    /// <summary>
    /// Half the height the camera frames in its band. It is the closing view's zoomed size at the height
    /// where the zoom starts, so a finished tower too low to zoom, flag and all, still fits the band (its
    /// height with the flag is at most 1.9 units more than the top's, under 7 units), and the framing grows
    /// on without a jump from there.
    /// </summary>
    public const float CameraSize = 5f / 7f * 5f;

    /// <summary>
    /// Far back along the view: the camera is orthographic, so distance changes nothing in the picture, but
    /// the finished tower, spinning about its middle, must stay in front of the camera even when it has
    /// stepped far sideways (a long tower reaches past the point the camera follows).
    /// </summary>
    private const float CameraDistance = 150f;

    private const float ClosingTurn = 42f;

    /// <summary>
    /// World units by which the closing view shows the tower lower than a level view would: the tower runs
    /// from the first cube's bottom (half a unit under the ground tile's centre) to the flag's top (1.4 over
    /// the top tile's centre), so its middle stands this much above half the top's height, where the camera
    /// goes. With it the tower and flag are centred in the band at every height.
    /// </summary>
    public const float ClosingViewDrop = (FlagTemplate.TopAboveTile - 0.5f) / 2f;

    private static readonly float ClosingViewTilt =
        MathF.Asin(ClosingViewDrop / (CameraDistance * MathF.Cos(ClosingTurn * MathF.PI / 180f))) * 180f / MathF.PI;

    /// <summary>What the middle of the window shows in play: a point above the first cube, so the tower's top sits below the middle.</summary>
    private static readonly Vector3 PlayViewCentre = new(0f, 1.4f, 0f);

    public static void Build(GameEngine engine)
    {
        var camera = BuildCamera(engine);
        var floor = BuildFloor(engine, out var plinth);
        var shop = ShopObjects.BuildController(engine);
        WorldBuilder.Build(engine, floor);

        var stack = new GameObject(engine, "Stack");
        var cubeModel = TileTemplates.Cube();
        var firstCube = engine.Instantiate(cubeModel, stack.Transform);
        firstCube.Name = "FirstCube";
        firstCube.Transform.LocalPosition = Vector3.Zero;

        var firstTile = engine.Instantiate(cubeModel, stack.Transform);
        firstTile.Name = "Tile";
        firstTile.Transform.LocalPosition = FirstTileRestPosition();

        var controller = new GameObject(engine, "ControllerLvl").AddComponent<ControllerLvl>();
        controller.tCamera = camera.Transform;
        controller.Stack = stack.Transform;
        controller.Plinth = plinth;
        controller.prevTile = firstCube.Transform;
        controller.currentTile = firstTile.Transform;
        controller.cubeModel = cubeModel;
        controller.flagModel = FlagTemplate.Create();
        controller.giftModel = GiftTemplate.Create();
        controller.Road = RoadBuilder.Build(engine, stack.Transform);

        BuildUi(engine, controller);
        ShopObjects.BuildPanel(engine, shop);
        HouseAdObjects.Build(engine);
    }

    /// <summary>The first tile waits where its path starts: at the swing's end in the first run, centred after.</summary>
    private static Vector3 FirstTileRestPosition()
    {
        var phase = Var.instance.IsAlive() && Var.CountGame != 0 ? 0f : ControllerLvl.FIRST_RUN_PHASE;
        return new Vector3((float)Math.Sin(phase), 1f, 0f);
    }

    private static GameObject BuildCamera(GameEngine engine)
    {
        var o = new GameObject(engine, "Main Camera");
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        // The band is the closing view's sky for the window's shape now; each run reloads the scene, so a
        // window resized during a run is framed afresh by the next one.
        camera.Band = ClosingViewBand.For(engine.Ui.ScreenCanvasSize);
        camera.NearClip = 0.1f;
        camera.FarClip = 2f * CameraDistance + 200f;
        o.Transform.EulerAngles = CameraEuler;
        // The band puts the camera's axis off the window's middle; the camera stands so that the middle still shows the play view's centre.
        var axisToMiddle = camera.ViewCentre - o.Transform.Position;
        o.Transform.Position = PlayViewCentre - axisToMiddle - o.Transform.Forward * CameraDistance;
        return o;
    }

    /// <summary>The floor and its material, made for this scene: the skin paints it.</summary>
    private static Material BuildFloor(GameEngine engine, out Transform plinth)
    {
        var floor = new GameObject(engine, "Floor");
        plinth = floor.Transform;
        // A plinth under the first cube, reaching down out of view, so the sky shows around the tower.
        floor.Transform.Position = new Vector3(0f, -0.5f - FloorDepth / 2f, 0f);
        floor.Transform.LocalScale = new Vector3(FloorWidth, FloorDepth, FloorWidth);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        var material = new Material("Floor", "Standard") { Color = Color.FromHex("#E9DCCB") };
        renderer.SharedMaterial = material;
        floor.AddComponent<BoxCollider>();
        return material;
    }

    private const float FloorWidth = 2.2f;
    private const float FloorDepth = 30f;

    private static void BuildUi(GameEngine engine, ControllerLvl controller)
    {
        new GameObject(engine, "LocalizationManager").AddComponent<Skystair.Game.Localization.LocalizationManager>();
        new GameObject(engine, "SocialNetwork").AddComponent<Skystair.Game.Leaderboard.SocialNetwork>();
        GameUiBuilder.Build(engine, controller);
    }
}
