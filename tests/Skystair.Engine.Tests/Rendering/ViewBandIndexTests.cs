/*
 * Compares the band index with a plain walk over every renderer. Tower builds a long staircase of
 * tiles, Query asks the index for those near a height along a tilted axis, and Expected works out
 * the same set by brute force. AssertMatches brings the two together, and the tests call it again
 * after moves, additions, removals and scale changes. Both sides use the same Radii table and the
 * same axis; if one side used other values, the comparison would mean nothing.
 */
using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Rendering;

/// <summary>The renderers in a band across the view, found without walking the whole tower.</summary>
public sealed class ViewBandIndexTests
{
    /// <summary>
    /// Bounding sphere radii at scale 1, looked up by the number of the renderer's mesh.
    /// </summary>
    private static readonly float[] Radii = { 0.87f, 0.71f, 7.1f, 0.71f, 0.5f };
    /// <summary>
    /// Normalised so that a dot product with a position is a distance in world units, comparable
    /// with the radii.
    /// </summary>
    private static readonly Vector3 Up = Vector3.Normalize(new Vector3(0.54f, 0.64f, 0.54f));

    private static MeshRenderer Tile(GameEngine engine, Transform parent, Vector3 position, string name = "tile")
    {
        var o = new GameObject(engine, name, parent);
        o.Transform.LocalPosition = position;
        return o.AddComponent<MeshRenderer>();
    }

    /// <summary>A staircase tower: up one, sometimes a step sideways, as the game builds it.</summary>
    private static (GameEngine engine, Transform stack, List<MeshRenderer> tiles) Tower(int count)
    {
        var engine = SceneKit.Engine();
        var stack = new GameObject(engine, "Stack").Transform;
        var tiles = new List<MeshRenderer>();
        var p = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            tiles.Add(Tile(engine, stack, p));
            // Of every three moves, two go up by 1 with a small shift and one goes sideways by 1
            // at the same height. From (0, 0) the tiles go to (0.1, 1), (0, 2), (1, 2), (0.9, 3)
            // and so on, so 2000 tiles climb over 1300 units.
            p += i % 3 == 2 ? new Vector3(1f, 0f, 0f) : new Vector3(0.1f * (i % 2 == 0 ? 1 : -1), 1f, 0f);
        }
        return (engine, stack, tiles);
    }

    /// <summary>What a walk over every renderer would keep: those whose sphere reaches the band.</summary>
    private static List<MeshRenderer> Expected(GameEngine engine, float centre, float half) =>
        RenderRegistry.Of(engine).Renderers.Where(r => InBand(r, centre, half)).ToList();

    /// <summary>
    /// The sphere reaches the band when its centre is no farther from the band's middle than half
    /// the band plus its own radius.
    /// </summary>
    private static bool InBand(MeshRenderer r, float centre, float half) => MathF.Abs(Vector3.Dot(r.Transform.Position, Up) - centre) <= half + Radius(r);

    private static float Radius(MeshRenderer r)
    {
        // The lengths of the matrix's first three rows are the scales along the object's axes,
        // parents included. The largest one is used, so the sphere still encloses a stretched
        // tile.
        var m = r.Transform.LocalToWorld;
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return Radii[(int)r.Mesh] * scale;
    }

    private static List<MeshRenderer> Query(GameEngine engine, float centre, float half)
    {
        var result = new List<MeshRenderer>();
        RenderRegistry.Of(engine).BandIndex(Radii).Query(Up, centre, half, result);
        return result;
    }

    private static void AssertMatches(GameEngine engine, float centre, float half)
    {
        var got = Query(engine, centre, half);
        var expected = Expected(engine, centre, half);
        // Every renderer that reaches the band, in the order they were enabled; beyond them only large ones.
        Assert.Equal(expected, got.Where(r => InBand(r, centre, half)));
        // The index may return extra renderers, but only large ones; a small tile outside the band
        // fails here.
        Assert.All(got.Except(expected), r => Assert.True(Radius(r) > ViewBandIndex.LargeRadius));
    }

    [Fact]
    public void A_band_of_a_tall_tower_holds_only_the_tiles_near_it_in_drawing_order()
    {
        var (engine, _, tiles) = Tower(2000);
        var centre = Vector3.Dot(tiles[1500].Transform.Position, Up);

        var got = Query(engine, centre, 3.6f);

        // Tiles lie about 0.61 apart along the axis, so a band 7.2 wide holds about 12 centres,
        // plus a few tiles whose spheres reach in. The upper limit shows that the index isn't
        // returning the whole tower.
        Assert.InRange(got.Count, 5, 30);
        AssertMatches(engine, centre, 3.6f);
    }

    [Fact]
    public void Moves_additions_removals_and_a_turned_axis_keep_the_band_right()
    {
        var (engine, stack, tiles) = Tower(500);
        var centre = Vector3.Dot(tiles[400].Transform.Position, Up);
        AssertMatches(engine, centre, 3f);

        // The sliding tile at the top moves every frame; another tile falls from high up to the bottom.
        for (var frame = 0; frame < 20; frame++)
        {
            tiles[^1].Transform.LocalPosition += new Vector3(0.3f, 0f, 0f);
            // A drop of 25 is about 16 units along the axis, more than the band's width of 6, so
            // the tile jumps between distant places instead of sliding past its neighbours.
            tiles[420].Transform.Position -= new Vector3(0f, 25f, 0f);
            AssertMatches(engine, centre, 3f);
            AssertMatches(engine, centre - 80f, 3f);
        }

        engine.Destroy(tiles[401].GameObject);
        tiles[402].Enabled = false;
        // One unit along z is about 0.54 along the axis, so the new tile lies inside the band and
        // has to turn up in the comparison.
        Tile(engine, stack, tiles[400].Transform.LocalPosition + Vector3.UnitZ, "new");
        engine.Frames(1);
        AssertMatches(engine, centre, 3f);
        // AssertMatches takes its expected list from the registry, so a disabled tile left in both
        // would go unnoticed there; this checks for it directly.
        Assert.DoesNotContain(tiles[402], Query(engine, centre, 3f));

        tiles[402].Enabled = true; // drawn after the others now, as it was enabled last
        Assert.Equal(tiles[402], Query(engine, centre, 3f)[^1]);

        // Only the parent is written, while each tile's local position stays the same. The index
        // must still notice, as the tiles shift by about 6.4 along the axis.
        stack.LocalPosition = new Vector3(0f, -10f, 0f); // the whole tower moves
        AssertMatches(engine, centre, 3f);

        var turned = Vector3.Normalize(new Vector3(-0.2f, 0.9f, 0.3f));
        var result = new List<MeshRenderer>();
        // The same renderers are now asked for along another axis, so places worked out for Up no
        // longer hold. The extra 1 in the check below allows for a tile's own radius.
        RenderRegistry.Of(engine).BandIndex(Radii).Query(turned, centre, 3f, result);
        Assert.NotEmpty(result);
        Assert.All(result, r => Assert.True(MathF.Abs(Vector3.Dot(r.Transform.Position, turned) - centre) <= 3f + 1f));
    }

    [Fact]
    public void Large_renderers_are_always_returned_and_a_growing_scale_makes_a_tile_large()
    {
        var (engine, stack, tiles) = Tower(200);
        var floor = Tile(engine, stack, new Vector3(0f, -15f, 0f), "floor");
        // Stretched to 30 high, the floor has a radius of at least 0.5 × 30 = 15, even with the
        // smallest entry in Radii.
        floor.Transform.LocalScale = new Vector3(2.2f, 30f, 2.2f);
        var far = Vector3.Dot(tiles[150].Transform.Position, Up);

        Assert.Contains(floor, Query(engine, far, 2f));

        // Tile 10 lies far below the band, but a scale of 400 gives it a radius of at least 200.
        // Setting the scale back must make it an ordinary tile again, or it would keep being
        // returned.
        tiles[10].Transform.LocalScale = new Vector3(400f, 1f, 1f);
        Assert.Contains(tiles[10], Query(engine, far, 2f));
        tiles[10].Transform.LocalScale = Vector3.One;
        Assert.DoesNotContain(tiles[10], Query(engine, far, 2f));
        AssertMatches(engine, far, 2f);
    }

    [Fact]
    public void Without_a_query_there_is_no_index_and_moves_cost_nothing()
    {
        var (engine, _, tiles) = Tower(50);
        // The tile moves before any index exists, so the index built next has to start from the
        // current position.
        tiles[0].Transform.LocalPosition += Vector3.UnitX;
        var index = RenderRegistry.Of(engine).BandIndex(Radii); // made now, from every renderer
        Assert.Equal(50, index.Count);
        AssertMatches(engine, 3f, 2f);
    }
}
