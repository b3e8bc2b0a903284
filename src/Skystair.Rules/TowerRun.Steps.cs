using System.Numerics;

namespace Skystair.Rules;

/// <summary>The steps of a tap, in the order a tap takes them; the game calls them one by one between its scene effects.</summary>
public sealed partial class TowerRun
{
    /// <summary>Notes the tap about to be made: the sliding tile's time in play and its phase.</summary>
    public void RecordTap() => _taps.Add(new RecordedTap(TileTime, Phase));

    /// <summary>
    /// Places the sliding tile standing at <paramref name="tile"/>: a snap within the error margin (every
    /// seventh in a row widens the top), a cut that keeps the overlap, or a miss that changes nothing but the
    /// reduced bound (which only a continue restores). A placement also chooses the next mode and wins the
    /// tile's gift.
    /// </summary>
    public Placement PlaceIt(Vector3 tile, int score)
    {
        var onX = TowerRules.CutsOnX(Mode);
        var along = onX ? tile.X : tile.Z;
        var topAlong = onX ? LastTilePosition.X : LastTilePosition.Z;
        var d = MathF.Abs(topAlong - along);
        Vector3 position;
        Rubble? rubble = null;
        var widened = false;
        PlacementKind kind;

        if (d <= TowerRules.ErrorMargin)
        {
            kind = PlacementKind.Good;
            position = RestingPosition(Mode);
            CountGoodContact += 1;
            BestStreak = Math.Max(BestStreak, CountGoodContact);
            if (CountGoodContact % TowerRules.CountBonusGoodConnection == 0)
            {
                StackBound = new Vector3(Widen(StackBound.X), Widen(StackBound.Y), Widen(StackBound.Z));
                SaveStackBound = StackBound;
                widened = true;
            }
            Coins = Coins == int.MaxValue ? Coins : Coins + 1;
        }
        else
        {
            CountGoodContact = 0;
            if (onX) StackBound.X -= d;
            else StackBound.Z -= d;
            var edge = onX ? StackBound.X : StackBound.Z;
            if (edge <= 0f)
            {
                Status = RunStatus.Missed;
                return new Placement(PlacementKind.Miss, d, tile, SaveStackBound, null, false, false);
            }

            kind = PlacementKind.Cut;
            var s = along > topAlong ? 1f : -1f;
            var rubblePos = onX ? tile with { X = along + s * edge / 2f } : tile with { Z = along + s * edge / 2f };
            var rubbleScale = onX ? new Vector3(d, StackBound.Y, StackBound.Z) : new Vector3(StackBound.X, StackBound.Y, d);
            var impulse = onX ? new Vector3(2f * s, 2f, 0f) : new Vector3(0f, 2f, 2f * s);
            rubble = new Rubble(rubblePos, rubbleScale, impulse);

            var rest = RestingPosition(Mode);
            var centre = (topAlong + along) / 2f;
            position = onX ? rest with { X = centre } : rest with { Z = centre };
        }

        ChooseNextMode(position, StackBound, score);
        var giftWon = GiftOnTile;
        if (giftWon) CountGift += 1;
        return new Placement(kind, d, position, StackBound, rubble, widened, giftWon);
    }

    private static float Widen(float edge) => edge < TowerRules.BoundSize ? edge + TowerRules.Widening : edge;

    /// <summary>
    /// The mode of the next tile: the fixed list for the first six placements, then a random one; a sideways
    /// step only where the new top (at <paramref name="position"/>, of <paramref name="scale"/>) reaches at
    /// least as far out on that side as the tile before it. The new top becomes the top.
    /// </summary>
    public TileMode ChooseNextMode(Vector3 position, Vector3 scale, int score)
    {
        var starts = TowerRules.StartModes;
        var requested = score >= 0 && score < starts.Length ? starts[score] : (TileMode)_random.Range(0, 4);

        if (requested == TileMode.LEFT_Z && TopPosition.X + TopScale.X / 2f > position.X + scale.X / 2f) requested = TileMode.UP_Z;
        else if (requested == TileMode.RIGHT_X && TopPosition.Z + TopScale.Z / 2f > position.Z + scale.Z / 2f) requested = TileMode.UP_X;

        Mode = requested;
        TopPosition = position;
        TopScale = scale;
        return requested;
    }

    /// <summary>Counts the placed tile: the score grows, and the gift it carried is gone.</summary>
    public void CountPlacement()
    {
        if (Score < int.MaxValue) Score += 1;
        GiftOnTile = false;
    }

    /// <summary>The next tile enters from the placed one at <paramref name="placed"/>, from the other end of the swing than the last.</summary>
    public void SpawnTile(Vector3 placed)
    {
        LastTilePosition = placed;
        SetPhase(ChangeDirection ? TowerRules.PhaseAfterEvenSpawn : TowerRules.PhaseAfterOddSpawn);
        ChangeDirection = !ChangeDirection;
        SaveStackBound = StackBound;
    }

    /// <summary>Whether the new tile carries a gift: past the first 20 tiles, until one is won, 3 times in 10.</summary>
    public bool RollGift(int score)
    {
        if (score <= TowerRules.GiftFromScoreAbove) return false;
        if (CountGift != 0) return false;
        if (_random.Range(0, 10) > TowerRules.GiftRollAtMost) return false;
        GiftOnTile = true;
        return true;
    }

    /// <summary>After a miss, the run's one continue is offered: it can be offered once per run. False when it is gone.</summary>
    public bool OfferContinue()
    {
        if (Status != RunStatus.Missed || !ExtraLife) return false;
        ExtraLife = false;
        Status = RunStatus.ContinueOffered;
        return true;
    }

    /// <summary>The continue taken: the tile's real size comes back and it slides on from its phase. False when none was offered.</summary>
    public bool Continue()
    {
        if (Status != RunStatus.ContinueOffered) return false;
        StackBound = SaveStackBound;
        ContinueAt = _taps.Count - 1;
        Status = RunStatus.Running;
        return true;
    }

    /// <summary>The run is over: no tap counts from now on.</summary>
    public void End() => Status = RunStatus.Ended;

    /// <summary>
    /// One whole tap at the sliding tile's current phase, as a replay makes it: recorded, placed, counted and
    /// the next tile spawned (with its gift roll). A miss leaves the run <see cref="RunStatus.Missed"/>.
    /// </summary>
    public Placement Tap()
    {
        RecordTap();
        var placement = PlaceIt(TilePosition, Score);
        if (!placement.Placed) return placement;
        CountPlacement();
        SpawnTile(placement.TilePosition);
        RollGift(Score);
        return placement;
    }
}
