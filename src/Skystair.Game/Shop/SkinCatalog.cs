using System.Numerics;
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Rendering;
using Skystair.Game.Art;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.Shop;

/// <summary>
/// The skin and flag records, read from the "skins" data file. Every picture a record names is generated
/// by our own code; the catalogue is made once per process (the pictures are the same every time) and
/// shared by every scene load.
/// </summary>
public sealed class SkinCatalog
{
    public const string ResourceName = "skins";
    public const int IconSize = 192;

    private static readonly object Gate = new();
    private static SkinCatalog? _shared;
    private static string? _sharedSource;

    private SkinCatalog(SkinData[] skins, FlagData[] flags, TowerPortrait[] portraits)
    {
        Skins = skins;
        Flags = flags;
        Portraits = portraits;
    }

    public SkinData[] Skins { get; }
    public FlagData[] Flags { get; }

    /// <summary>The shop pictures of the tower skins, for a renderer to paint once.</summary>
    public IReadOnlyList<TowerPortrait> Portraits { get; }

    /// <summary>The catalogue made last, for the window host's portraits (null before any).</summary>
    public static SkinCatalog? Current
    {
        get { lock (Gate) return _shared; }
    }

    /// <summary>The catalogue of the app's data file, made on first use.</summary>
    public static SkinCatalog Shared(ResourceStore resources)
    {
        var json = resources.LoadText(ResourceName)
            ?? throw new InvalidDataException($"The skin records \"{ResourceName}\" are missing from {resources.Root}.");
        lock (Gate)
        {
            if (_shared is null || _sharedSource != json)
            {
                _shared = Parse(json);
                _sharedSource = json;
            }
            return _shared;
        }
    }

    /// <summary>
    /// Starts drawing the catalogue's pictures on a worker thread, so the first game scene finds them made
    /// (or waits only for the rest). A failure there is left for the scene's own call to report.
    /// </summary>
    public static void PrepareInBackground(ResourceStore resources) =>
        _ = Task.Run(() =>
        {
            try
            {
                Shared(resources);
            }
            catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or IOException)
            {
                // The scene build reads the records again and reports the fault there.
            }
        });

    public static SkinCatalog Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        var skins = new List<SkinData>();
        var portraits = new List<TowerPortrait>();
        var index = 0;
        foreach (var e in root.GetProperty("skins").EnumerateArray())
        {
            var skin = ReadSkin(e, index++, textures);
            skins.Add(skin);
            portraits.Add(Portrait(skin));
        }
        var flags = new List<FlagData>();
        foreach (var e in root.GetProperty("flags").EnumerateArray())
        {
            var texture = Texture(Str(e, "textureFlag"), textures);
            flags.Add(new FlagData
            {
                name = Str(e, "name"),
                price = e.GetProperty("price").GetInt32(),
                textureFlag = texture,
                icon = Sprite.Create(texture),
            });
        }
        if (skins.Count < Var.COUNT_SKINS || flags.Count < Var.COUNT_FLAGS)
            throw new InvalidDataException($"The skin records hold {skins.Count} skins and {flags.Count} flags; six of each are needed.");
        if (skins[0].backgroundUpColor.Length < 4 || skins[0].backgroundDownColor.Length < 4)
            throw new InvalidDataException("The first skin needs four sky colours at each end, one per height stage.");
        if (skins[1] is not SkinDataDefault)
            throw new InvalidDataException("The second skin must be the gradient skin.");
        return new SkinCatalog(skins.ToArray(), flags.ToArray(), portraits.ToArray());
    }

    private static SkinData ReadSkin(JsonElement e, int index, Dictionary<string, Texture2D> textures)
    {
        var name = Str(e, "name");
        var first = e.TryGetProperty("textureFirstCube", out var f) ? Texture(f.GetString()!, textures) : null;
        var material = ReadMaterial(e.GetProperty("material"), name, textures);
        var icon = new Texture2D(IconSize, IconSize, "icon-" + name.ToLowerInvariant()) { WrapMode = WrapMode.Clamp };
        var sprite = Sprite.Create(icon);
        var price = e.GetProperty("price").GetInt32();
        if (e.TryGetProperty("kind", out var kind) && kind.GetString() == "gradient")
            return new SkinDataDefault
            {
                name = name, price = price, icon = sprite, textureFirstCube = first, materialCube = material,
                backgroundUpColor = Colors(e, "backgroundUpColor"), backgroundDownColor = Colors(e, "backgroundDownColor"),
                floorColor = Colors(e, "floorColor"), roadColor = Colors(e, "roadColor"),
                cubeLeftColorSTART = Colors(e, "cubeLeftColorSTART"), cubeLeftColorFINISH = Colors(e, "cubeLeftColorFINISH"),
                cubeFrontColorSTART = Colors(e, "cubeFrontColorSTART"), cubeFrontColorFINISH = Colors(e, "cubeFrontColorFINISH"),
                cubeTopColorSTART = Colors(e, "cubeTopColorSTART"), cubeTopColorFINISH = Colors(e, "cubeTopColorFINISH"),
            };
        return new SkinData
        {
            name = name, price = price, icon = sprite, textureFirstCube = first, materialCube = material,
            backgroundUpColor = Colors(e, "backgroundUpColor"), backgroundDownColor = Colors(e, "backgroundDownColor"),
            floorColor = Colors(e, "floorColor"), roadColor = Colors(e, "roadColor"),
        };
    }

    private static Material ReadMaterial(JsonElement e, string skin, Dictionary<string, Texture2D> textures)
    {
        var m = new Material("Tile " + skin, TileShader.Name);
        m.SetColor(TileShader.FrontColor, Color.FromHex(Str(e, "front")));
        m.SetColor(TileShader.LeftColor, Color.FromHex(Str(e, "left")));
        m.SetColor(TileShader.TopColor, Color.FromHex(Str(e, "top")));
        if (e.TryGetProperty("texture", out var t)) m.SetTexture(TileShader.Texture, Texture(t.GetString()!, textures));
        return m;
    }

    /// <summary>The skin's base tile and two tiles on it, the top one cut a little, in the skin's own sky.</summary>
    private static TowerPortrait Portrait(SkinData skin)
    {
        var tiles = new List<PortraitTile>();
        for (var i = 0; i <= 2; i++)
        {
            var m = new Material(skin.materialCube);
            if (skin is SkinDataDefault d)
            {
                // The gradient skin's first palette at a few scores, as a run shows it.
                var t = Math.Clamp((float)Math.Sin(i * 2 * 0.32f), 0f, 1f);
                m.SetColor(TileShader.FrontColor, Color.Lerp(d.cubeFrontColorSTART[0], d.cubeFrontColorFINISH[0], t));
                m.SetColor(TileShader.LeftColor, Color.Lerp(d.cubeLeftColorSTART[0], d.cubeLeftColorFINISH[0], t));
                m.SetColor(TileShader.TopColor, Color.Lerp(d.cubeTopColorSTART[0], d.cubeTopColorFINISH[0], t));
            }
            else if (i == 0 && skin.textureFirstCube is not null)
            {
                m.SetTexture(TileShader.Texture, skin.textureFirstCube);
            }
            var cut = i == 2 ? 0.22f : 0f;
            tiles.Add(new PortraitTile(m, new Vector3(cut / 2f, i, 0f), new Vector3(1f - cut, 1f, 1f)));
        }
        return new TowerPortrait(skin.icon.Texture, skin.backgroundUpColor[0], skin.backgroundDownColor[0], tiles);
    }

    private static Texture2D Texture(string name, Dictionary<string, Texture2D> textures)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        try
        {
            t = ArtCache.Get(name);
        }
        catch (ArgumentException)
        {
            throw new InvalidDataException($"The skin records name a picture \"{name}\" that no generator draws.");
        }
        textures[name] = t;
        return t;
    }

    private static string Str(JsonElement e, string name) => e.GetProperty(name).GetString() ?? "";

    private static Color[] Colors(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var list)) return Array.Empty<Color>();
        var colors = new Color[list.GetArrayLength()];
        var i = 0;
        foreach (var c in list.EnumerateArray()) colors[i++] = Color.FromHex(c.GetString()!);
        return colors;
    }
}
