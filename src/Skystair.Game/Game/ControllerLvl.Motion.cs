using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>Tile motion: the sine path, the choice of the next mode and the spawning of the next tile.</summary>
public sealed partial class ControllerLvl
{
    public void MoveTile()
    {
        Run.Advance(Time.DeltaTime);
        currentTile.Position = Run.TilePosition;
    }

    /// <summary>Chooses the mode of the next tile; a sideways step only where the new top reaches as far out.</summary>
    public void ChangeDirection(Transform newT)
    {
        Run.ChooseNextMode(newT.Position, newT.LocalScale, Var.currentScore);
        prevTile = newT;
    }

    public void SpawnTile()
    {
        Run.SpawnTile(currentTile.Position);

        var tile = Instantiate(cubeModel);
        var renderer = tile.GetComponent<MeshRenderer>();
        if (renderer is not null) SetSkinToTile(renderer, false);
        currentTile = tile.Transform;
        currentTile.SetParent(Stack, worldPositionStays: true);
        currentTile.LocalScale = stackBound;

        if (Road.IsAlive() && Road!.GameObject.ActiveInHierarchy) StartCoroutine(Road.MoveRoad(lastTilePosition, currentTile, moveMode));
        desiredPosition = lastTilePosition + offsetCamera;
        CreateGift();
        ControllerWorldSpace.instance?.ChangeAtmosphere(MathF.Truncate(lastTilePosition.Y));
    }

    /// <summary>Past 20 tiles, and only until one is won, a new tile carries a gift 3 times in 10 (the rules draw it).</summary>
    public void CreateGift()
    {
        if (!Run.RollGift(Var.currentScore)) return;
        if (giftModel is null)
        {
            // A scene without a gift template has no gift to win; the draw was made all the same.
            Run.GiftOnTile = false;
            return;
        }
        var gift = Instantiate(giftModel, Stack);
        currentGift = gift.GetComponent<Gift>();
        currentGift?.Create(currentTile);
    }

    /// <summary>The sliding tile's offset along its axis from the top tile's line (tile minus top).</summary>
    public float CurrentOffset() => Run.OffsetOf(currentTile.Position);
}
