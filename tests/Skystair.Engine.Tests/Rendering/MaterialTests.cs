/*
 * Checks who owns a material when several renderers share it, and when renderers and cameras count
 * as listed. Renderers start out on one shared material; reading Material gives a renderer its own
 * copy, while SharedMaterial returns whatever it currently uses without copying. Further tests
 * cover what a copy carries over and how each write moves the version. The last test follows the
 * registry as objects are disabled, deactivated and destroyed.
 */
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { RethrowExceptions = true, Seed = 1 });

    /// <summary>
    /// Assigns through SharedMaterial, which leaves the renderer without a copy of its own, so two
    /// tiles given the same material really share it.
    /// </summary>
    private static MeshRenderer Tile(GameEngine engine, Material shared)
    {
        var renderer = new GameObject(engine, "tile").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void One_renderers_colour_change_never_changes_anothers()
    {
        var engine = NewEngine();
        var skin = new Material("skin", "Tile");
        skin.SetColor("_Color1_F", Color.Red);
        var a = Tile(engine, skin);
        var b = Tile(engine, skin);

        // The first read of Material makes the copy; the next line must write to that same copy,
        // not to a second one.
        a.Material.SetColor("_Color1_F", Color.Blue);
        a.Material.SetColor("_Color1_T", Color.Green);

        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
        Assert.Equal(Color.Red, skin.GetColor("_Color1_F"));
        Assert.Equal(Color.Red, b.SharedMaterial!.GetColor("_Color1_F"));
        // The skin never had this colour, so finding it here would mean that a's write had reached
        // the shared material.
        Assert.False(b.SharedMaterial.HasColor("_Color1_T"));
        Assert.Equal(Color.Blue, a.SharedMaterial!.GetColor("_Color1_F"));
        Assert.Same(a.Material, a.Material); // copied once, then kept
    }

    [Fact]
    public void A_material_assigned_to_several_renderers_is_copied_before_it_is_written()
    {
        var engine = NewEngine();
        var skin = new Material("skin", "Tile") { Color = Color.White };
        var a = Tile(engine, skin);
        var b = Tile(engine, skin);
        // Assigning through Material must not mark the skin as the renderer's own, or the write
        // below would go straight into it and change b too.
        a.Material = skin;
        b.Material = skin;

        a.Material.Color = Color.Black;

        Assert.Equal(Color.White, skin.Color);
        // b's Material is assigned but never read, so no copy was made and it still holds the very
        // same skin.
        Assert.Same(skin, b.SharedMaterial);
    }

    [Fact]
    public void The_copy_keeps_every_property_and_shares_textures()
    {
        var texture = new Texture2D(2, 2, "face");
        var source = new Material("skin", "Tile");
        source.SetColor("_Color1_L", Color.Yellow);
        source.MainTexture = texture;
        source.SetFloat("_Glow", 0.5f);

        var copy = new Material(source);
        // Changing the source after copying shows that the float was copied by value: the copy
        // must keep 0.5. The texture, by contrast, must be the same object in both.
        source.SetFloat("_Glow", 1f);

        Assert.Equal("Tile", copy.ShaderName);
        Assert.Equal(Color.Yellow, copy.GetColor("_Color1_L"));
        Assert.Same(texture, copy.GetTexture("_MainTexture"));
        Assert.Equal(0.5f, copy.GetFloat("_Glow"));
    }

    [Fact]
    public void Every_write_changes_the_version()
    {
        var m = new Material("plain", "Unlit");
        // Add returns false for a number already seen, so each check demands a version unlike all
        // earlier ones, not just unlike the last.
        var seen = new HashSet<int> { m.Version };
        m.Color = Color.Red;
        Assert.True(seen.Add(m.Version));
        m.SetColor("_Color", Color.Red); // same value still counts as a write
        Assert.True(seen.Add(m.Version));
        // Writing null where no texture was set still has to count as a write.
        m.SetTexture("_MainTexture", null);
        Assert.True(seen.Add(m.Version));
        m.SetFloat("_X", 1f);
        Assert.True(seen.Add(m.Version));
        m.ShaderName = "Tile";
        Assert.True(seen.Add(m.Version));
    }

    [Fact]
    public void Renderers_and_cameras_are_listed_only_while_active_and_enabled()
    {
        var engine = NewEngine();
        var registry = RenderRegistry.Of(engine);
        var first = new GameObject(engine, "cam1").AddComponent<Camera>();
        var second = new GameObject(engine, "cam2").AddComponent<Camera>();
        var tile = Tile(engine, new Material("tile", "Tile"));

        // No frame has run yet, so components are listed as soon as they are added. With both
        // cameras active, the one added first is the main one.
        Assert.Same(first, Camera.Main(engine));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(engine));
        // The two cameras leave in different ways, one by its own Enabled flag and one through its
        // object, and either must take it off the list.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main(engine));

        Assert.Contains(tile, registry.Renderers);
        tile.GameObject.SetActive(false);
        Assert.False(tile.Visible);
        Assert.DoesNotContain(tile, registry.Renderers);
        engine.Destroy(second.GameObject);
        engine.RunFrame(0.02f);
        Assert.Empty(registry.Cameras);
    }
}
