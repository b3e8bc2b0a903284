using Skystair.Engine.Scenes;
using System.Numerics;
using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Game.Data;
using Skystair.Engine.Storage;

namespace Skystair.Game.Game;

/// <summary>Placement and cutting: a good contact snaps, a larger offset cuts, no overlap misses.</summary>
public sealed partial class ControllerLvl
{
    /// <summary>Seconds of game time a piece of rubble lives.</summary>
    private const float RubbleLifetime = 2f;

    /// <summary>Whether the mode slides along x (otherwise along z).</summary>
    private static bool CutsOnX(Mode mode) => mode is Mode.UP_X or Mode.RIGHT_X;

    /// <summary>Where a tile placed in <paramref name="mode"/> sits, relative to the top tile.</summary>
    private Vector3 RestingPosition(Mode mode)
    {
        var l = lastTilePosition;
        var b = stackBound;
        return mode switch
        {
            Mode.UP_X or Mode.UP_Z => new Vector3(l.X, l.Y + b.Y, l.Z),
            Mode.LEFT_Z => new Vector3(l.X + b.X, l.Y, l.Z),
            _ => new Vector3(l.X, l.Y, l.Z + b.Z),
        };
    }

    /// <summary>
    /// After each tile that stays on the tower: the tile, the mode it was placed in, and whether it was a
    /// good contact; the feedback on screen listens (it changes nothing of the placement).
    /// </summary>
    public event Action<Transform, Mode, bool>? Placed;

    /// <summary>True when the tile stays on the tower, false on a miss.</summary>
    public bool PlaceIt()
    {
        var t = currentTile;
        var onX = CutsOnX(moveMode);
        var tileLocal = t.LocalPosition;
        var along = onX ? tileLocal.X : tileLocal.Z;
        var topAlong = onX ? lastTilePosition.X : lastTilePosition.Z;
        var d = MathF.Abs(topAlong - along);

        if (d <= ERROR_MARGIN)
        {
            t.LocalPosition = RestingPosition(moveMode);
            countGoodContact += 1;
            if (countGoodContact % COUNT_BONUS_GOOD_CONNECTION == 0)
            {
                stackBound = new Vector3(Widen(stackBound.X), Widen(stackBound.Y), Widen(stackBound.Z));
                saveStackBound = stackBound;
                t.LocalScale = stackBound;
            }
            GoodContact();
        }
        else
        {
            countGoodContact = 0;
            if (onX) stackBound.X -= d;
            else stackBound.Z -= d;
            if ((onX ? stackBound.X : stackBound.Z) <= 0f) return false;

            t.LocalScale = stackBound;
            var p = t.Position;
            var pAlong = onX ? p.X : p.Z;
            var s = pAlong > topAlong ? 1f : -1f;
            var edge = onX ? stackBound.X : stackBound.Z;
            var rubblePos = onX ? p with { X = pAlong + s * edge / 2f } : p with { Z = pAlong + s * edge / 2f };
            var rubbleScale = onX ? new Vector3(d, stackBound.Y, stackBound.Z) : new Vector3(stackBound.X, stackBound.Y, d);
            var impulse = onX ? new Vector3(2f * s, 2f, 0f) : new Vector3(0f, 2f, 2f * s);
            CreateRubble(rubblePos, rubbleScale, impulse);

            var rest = RestingPosition(moveMode);
            var centre = (topAlong + along) / 2f;
            t.LocalPosition = onX ? rest with { X = centre } : rest with { Z = centre };
        }

        var placedMode = moveMode;
        var good = d <= ERROR_MARGIN;
        ChangeDirection(t);
        Placed?.Invoke(t, placedMode, good);
        if (currentGift.IsAlive() && !currentGift!.GameObject.IsDestroyPending)
        {
            countGift += 1;
            AppState.For(Engine).Run.WinGift();
        }
        return true;
    }

    private static float Widen(float edge) => edge < BOUND_SIZE ? edge + 0.1f : edge;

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
