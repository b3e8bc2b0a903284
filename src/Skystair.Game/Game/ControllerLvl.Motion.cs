using Skystair.Engine.Scenes;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>Tile motion: the sine path, the choice of the next mode and the spawning of the next tile.</summary>
public sealed partial class ControllerLvl
{
    private const float PhaseAfterOddSpawn = 2.57f;
    private const float PhaseAfterEvenSpawn = 5.71f;

    /// <summary>Where the sliding tile is for a given offset along its path.</summary>
    private Vector3 PathPosition(float s)
    {
        var l = lastTilePosition;
        var b = stackBound;
        return moveMode switch
        {
            Mode.UP_X => new Vector3(l.X + s, l.Y + b.Y, l.Z),
            Mode.UP_Z => new Vector3(l.X, l.Y + b.Y, l.Z + s),
            Mode.LEFT_Z => new Vector3(l.X + b.X, l.Y, l.Z + s),
            _ => new Vector3(l.X + s, l.Y, l.Z + b.Z),
        };
    }

    public void MoveTile()
    {
        tileTransition += Time.DeltaTime * TILE_MOVING_SPEED;
        var s = (float)Math.Sin(tileTransition);
        currentTile.Position = PathPosition(s);
    }

    /// <summary>Chooses the mode of the next tile; a sideways step only where the new top reaches as far out.</summary>
    public void ChangeDirection(Transform newT)
    {
        var requested = Var.currentScore < startModes.Length
            ? startModes[Var.currentScore]
            : (Mode)Engine.Random.Range(0, 4);

        if (requested == Mode.LEFT_Z && FaceX(prevTile) > FaceX(newT)) requested = Mode.UP_Z;
        else if (requested == Mode.RIGHT_X && FaceZ(prevTile) > FaceZ(newT)) requested = Mode.UP_X;

        moveMode = requested;
        prevTile = newT;
    }

    private static float FaceX(Transform t) => t.Position.X + t.LocalScale.X / 2f;
    private static float FaceZ(Transform t) => t.Position.Z + t.LocalScale.Z / 2f;

    public void SpawnTile()
    {
        lastTilePosition = currentTile.Position;
        tileTransition = changeDirection ? PhaseAfterEvenSpawn : PhaseAfterOddSpawn;
        changeDirection = !changeDirection;

        var tile = Instantiate(cubeModel);
        var renderer = tile.GetComponent<MeshRenderer>();
        if (renderer is not null) SetSkinToTile(renderer, false);
        currentTile = tile.Transform;
        currentTile.SetParent(Stack, worldPositionStays: true);
        currentTile.LocalScale = stackBound;
        saveStackBound = stackBound;

        if (Road.IsAlive() && Road!.GameObject.ActiveInHierarchy) StartCoroutine(Road.MoveRoad(lastTilePosition, currentTile, moveMode));
        desiredPosition = lastTilePosition + offsetCamera;
        CreateGift();
        ControllerWorldSpace.instance?.ChangeAtmosphere(MathF.Truncate(lastTilePosition.Y));
    }

    /// <summary>Past 20 tiles, and only until one is won, a new tile carries a gift 3 times in 10.</summary>
    public void CreateGift()
    {
        if (Var.currentScore <= 20) return;
        if (countGift != 0) return;
        if (Engine.Random.Range(0, 10) > 2) return;
        if (giftModel is null) return;
        var gift = Instantiate(giftModel, Stack);
        currentGift = gift.GetComponent<Gift>();
        currentGift?.Create(currentTile);
    }

    /// <summary>The sliding tile's offset along its axis from the top tile's line (tile minus top).</summary>
    public float CurrentOffset()
    {
        var p = currentTile.Position;
        return CutsOnX(moveMode) ? p.X - lastTilePosition.X : p.Z - lastTilePosition.Z;
    }
}
