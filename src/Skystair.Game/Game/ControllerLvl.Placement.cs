using System.Numerics;
using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Data;
using Skystair.Rules;

namespace Skystair.Game.Game;

/// <summary>Placement and cutting: a good contact snaps, a larger offset cuts, no overlap misses.</summary>
public sealed partial class ControllerLvl
{
    /// <summary>Seconds of game time a piece of rubble lives.</summary>
    private const float RubbleLifetime = 2f;

    /// <summary>
    /// After each tile that stays on the tower: the tile, the mode it was placed in, and whether it was a
    /// good contact; the feedback on screen listens (it changes nothing of the placement).
    /// </summary>
    public event Action<Transform, Mode, bool>? Placed;

    /// <summary>True when the tile stays on the tower, false on a miss. The rules decide; this applies it to the tile.</summary>
    public bool PlaceIt()
    {
        var t = currentTile;
        var placedMode = moveMode;
        var placement = Run.PlaceIt(t.LocalPosition, Var.currentScore);
        if (!placement.Placed) return false;

        var good = placement.Kind == PlacementKind.Good;
        if (good)
        {
            t.LocalPosition = placement.TilePosition;
            if (placement.Widened) t.LocalScale = placement.TileScale;
            GoodContact();
        }
        else
        {
            t.LocalScale = placement.TileScale;
            if (placement.Rubble is { } rubble) CreateRubble(rubble.Position, rubble.Scale, rubble.Impulse);
            t.LocalPosition = placement.TilePosition;
        }

        prevTile = t;
        Placed?.Invoke(t, placedMode, good);
        if (placement.GiftWon) AppState.For(Engine).Run.WinGift();
        return true;
    }

    /// <summary>The cut-off overhang: a copy of the tile template under physics, thrown outwards and up.</summary>
    public void CreateRubble(Vector3 pos, Vector3 sca, Vector3 impulse)
    {
        var rubble = Instantiate(cubeModel);
        rubble.Name = RubbleName;
        rubble.Transform.Position = pos;
        rubble.Transform.LocalScale = sca;
        var renderer = rubble.GetComponent<MeshRenderer>();
        if (renderer is not null) SetSkinToTile(renderer, false);
        var body = rubble.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.AddForce(impulse, ForceMode.Impulse);
        Destroy(rubble, RubbleLifetime);
    }

    /// <summary>The name every piece of rubble carries, so it can be counted.</summary>
    public const string RubbleName = "Rubble";

    public void GoodContact()
    {
        // The head-up display counts the coin in and sends one flying.
        Var.currentCoins = SaturatingInt.Increment(Var.currentCoins);
        if (Road.IsAlive()) Road!.ShowContact();
    }
}
