/*
 * Adds the skin, flag, shop, world, road and gift members to a state dump, and the look of a tile
 * to its placement. Add writes into the JsonObject the caller passes in and reads static game
 * state and live controllers. Shop, World and Road each check first that their controller or
 * object is alive and otherwise yield null, so the key stays in the dump with a JSON null. Colours
 * are rounded on their way out, while positions and scales are written as they are.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Shop;

namespace Skystair.Game.Automation;

/// <summary>The state dump's members about skins, the shop, the world, the contact lines and the gifts.</summary>
public static class SkinStateDump
{
    public static void Add(JsonObject dump, GameEngine engine)
    {
        var lvl = ControllerLvl.instance.IsAlive() ? ControllerLvl.instance : null;
        dump["skin"] = Var.currentSkin;
        dump["flag"] = Var.currentFlag;
        dump["shop"] = Shop();
        dump["world"] = World(engine);
        dump["road"] = Road(lvl);
        // A gift queued for destruction counts as gone already, and the key then holds null
        // instead of being left out.
        dump["gift"] = lvl is not null && lvl.currentGift.IsAlive() && !lvl.currentGift!.GameObject.IsDestroyPending
            ? new JsonObject { ["position"] = Vec(lvl.currentGift.Transform.Position) }
            : null;
        dump["countGift"] = lvl?.countGift ?? 0;
        dump["countQuest"] = Var.countQuest;
    }

    /// <summary>A tile's face colours and texture name (null without a texture).</summary>
    public static void AddLook(JsonObject placement, Transform tile)
    {
        var renderer = tile.GameObject.GetComponent<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        // Leaves both members out when there is no renderer or material, whereas a material
        // without a texture still gets its colours and a null texture.
        if (material is null) return;
        placement["colors"] = new JsonObject
        {
            ["F"] = Col(material.GetColor(TileShader.FrontColor)),
            ["L"] = Col(material.GetColor(TileShader.LeftColor)),
            ["T"] = Col(material.GetColor(TileShader.TopColor)),
        };
        placement["texture"] = material.GetTexture(TileShader.Texture)?.Name;
    }

    private static JsonObject? Shop()
    {
        var shop = ControllerSkin.instance;
        // A closed panel gives null, not an empty cell list, so a script can tell a hidden shop
        // from an empty one.
        if (!shop.IsAlive() || !shop!.panelSkin.IsAlive() || !shop.panelSkin.ActiveInHierarchy) return null;
        var cells = new JsonArray();
        foreach (var child in shop.parentContentSkin.Children)
        {
            if (child.GameObject.IsDestroyPending) continue;
            // A child is tried as a skin, then as a flag, and one with neither component adds no
            // cell. An unlocked skin reports video as false even if it has a video price. The
            // label follows the lock: with currentSkin at 3, an unlocked skin of index 3 gives
            // chosen true and the txtSelect text, a locked one gives the txtPrice text.
            if (child.GameObject.GetComponent<SkinItem>() is { } skin)
                cells.Add(Cell(skin.index, skin.price, skin.IsLocked, skin.IsLocked && skin.IsVideoPrice, skin.index == Var.currentSkin,
                    skin.IsLocked ? skin.txtPrice?.Value : skin.txtSelect?.Value));
            else if (child.GameObject.GetComponent<FlagItem>() is { } flag)
                cells.Add(Cell(flag.index, flag.price, flag.IsLocked, false, flag.index == Var.currentFlag,
                    flag.IsLocked ? flag.txtPrice?.Value : flag.txtSelect?.Value));
        }
        return new JsonObject { ["category"] = shop.currentCategory.ToString(), ["cells"] = cells };
    }

    private static JsonObject Cell(int index, int price, bool locked, bool video, bool chosen, string? label) => new()
    {
        ["index"] = index,
        ["price"] = price,
        ["locked"] = locked,
        ["video"] = video,
        ["chosen"] = chosen,
        ["label"] = label,
    };

    private static JsonObject? World(GameEngine engine)
    {
        var world = ControllerWorldSpace.instance;
        if (!world.IsAlive()) return null;
        var layers = new JsonArray();
        // Layers that are disabled, pending destruction or no longer alive are skipped; two layers
        // with the same name give two entries.
        foreach (var layer in RenderRegistry.Of(engine).ParticleLayers)
            if (layer.IsActiveAndEnabled && !layer.GameObject.IsDestroyPending && layer.IsAlive) layers.Add(layer.GameObject.Name);
        return new JsonObject
        {
            ["top"] = Col(world!.Top),
            ["bottom"] = Col(world.Bottom),
            ["floor"] = Col(world.floor.Color),
            ["layers"] = layers,
        };
    }

    private static JsonObject? Road(ControllerLvl? lvl)
    {
        var road = lvl?.Road;
        if (!road.IsAlive()) return null;
        // The lines' own flag is not enough for linesVisible: under an inactive parent it reads
        // false.
        return new JsonObject
        {
            ["position"] = Vec(road!.Transform.Position),
            ["scale"] = Vec(road.Transform.LocalScale),
            ["linesVisible"] = road.GameObject.ActiveInHierarchy && road.LinesVisible,
        };
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A colour as [r, g, b, a], rounded to 4 places so dumps compare cleanly.</summary>
    private static JsonArray Col(Color c) => new(R(c.R), R(c.G), R(c.B), R(c.A));

    /// <summary>
    /// The float widens to double before rounding, so 1f / 3 is written as 0.3333 and not with the
    /// long digits of the widened value.
    /// </summary>
    private static double R(float f) => Math.Round(f, 4);
}
