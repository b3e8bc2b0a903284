using System.Numerics;
using Raylib_cs;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Game.Game;
using EngineTexture = Skystair.Engine.Rendering.Texture2D;
using RayMaterial = Raylib_cs.Material;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers the camera can see. Tiles ("Tile" materials) go in instanced batches, one per
/// mesh and texture, their face colours riding in the instance matrices, so a tower of hundreds of tiles
/// costs a handful of draw calls; other materials are few (floor, flag) and are drawn one by one. Through an
/// orthographic camera only the renderers in the band of the view's height are visited (the registry's view
/// band index finds them), so the cost of a frame does not grow with the tower.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // The tile shader's property names are the game's own (one file shared with the game).
    private const string TileShaderName = TileShader.Name;
    private const string FrontColor = TileShader.FrontColor;
    private const string LeftColor = TileShader.LeftColor;
    private const string TopColor = TileShader.TopColor;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f));

    private readonly MeshLibrary _meshes = new();
    private readonly TextureCache _textures;
    private readonly Shader _tileShader;
    private readonly Shader _colorShader;
    private RayMaterial _tileMaterial;
    private RayMaterial _colorMaterial;
    private readonly int _litLocation;
    private readonly List<Batch> _batches = new();
    private readonly List<MeshRenderer> _candidates = new();
    private int _batchCount;

    /// <summary>Draw calls of the last frame (batches plus single meshes), for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Renderers looked at in the last frame (those in the view's band, or all of them).</summary>
    public int VisitedObjects { get; private set; }

    /// <summary>While set, every draw call is also written into it (benchmarks).</summary>
    public WorldDrawList? Recording { get; set; }

    private sealed class Batch
    {
        public PrimitiveMesh Mesh;
        public EngineTexture? Texture;
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = m;
        }
    }

    public WorldRenderer(TextureCache textures)
    {
        _textures = textures;
        _tileShader = Raylib.LoadShaderFromMemory(ShaderSources.TileVertex, ShaderSources.TileFragment);
        _tileShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_tileShader, "instanceTransform");
        _tileShader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(_tileShader, "texture0");
        _tileMaterial = Raylib.LoadMaterialDefault();
        _tileMaterial.Shader = _tileShader;

        _colorShader = Raylib.LoadShaderFromMemory(ShaderSources.ColorVertex, ShaderSources.ColorFragment);
        _colorShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_colorShader, "matNormal");
        _colorShader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(_colorShader, "colDiffuse");
        _colorShader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(_colorShader, "texture0");
        _litLocation = Raylib.GetShaderLocation(_colorShader, "lit");
        var light = RaylibConvert.ToRaylib(LightDirection);
        Raylib.SetShaderValue(_colorShader, Raylib.GetShaderLocation(_colorShader, "lightDir"), light, ShaderUniformDataType.Vec3);
        _colorMaterial = Raylib.LoadMaterialDefault();
        _colorMaterial.Shader = _colorShader;
    }

    /// <summary>Draws every visible mesh renderer; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(GameEngine engine, in ViewVolume view)
    {
        _batchCount = 0;
        DrawCalls = 0;
        DrawnObjects = 0;
        var registry = RenderRegistry.Of(engine);
        IReadOnlyList<MeshRenderer> renderers = registry.Renderers;
        if (view.IsBox)
        {
            registry.BandIndex(_meshes.Radii).Query(view.Up, view.UpCentre, view.HalfHeight, _candidates);
            renderers = _candidates;
        }
        VisitedObjects = renderers.Count;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            var material = r.SharedMaterial;
            if (material is null) continue;
            var world = r.Transform.LocalToWorld;
            if (!view.Sees(world.Translation, ViewVolume.ScaledRadius(world, _meshes.Radius(r.Mesh)))) continue;
            DrawnObjects++;
            var m = RaylibConvert.ToRaylib(world) * _meshes.Fixup(r.Mesh);
            if (material.ShaderName == TileShaderName) AddTile(r.Mesh, material, m);
            else if (r.Mesh == PrimitiveMesh.Frame) DrawFrame(material, world);
            else DrawSingle(r.Mesh, material, m);
        }
        FlushBatches();
    }

    /// <summary>Starts a set of tiles drawn outside the scene (pictures made once); end it with <see cref="FlushTiles"/>.</summary>
    public void BeginTiles() => _batchCount = 0;

    /// <summary>Adds one tile of a "Tile" material at an engine local-to-world placement.</summary>
    public void DrawTile(Engine.Rendering.Material material, in Matrix4x4 localToWorld) =>
        AddTile(PrimitiveMesh.Cube, material, RaylibConvert.ToRaylib(localToWorld) * _meshes.Fixup(PrimitiveMesh.Cube));

    public void FlushTiles() => FlushBatches();

    private void AddTile(PrimitiveMesh mesh, Engine.Rendering.Material material, Matrix4x4 m)
    {
        var texture = material.GetTexture(Engine.Rendering.Material.MainTextureProperty);
        // The spare bottom row (Raylib layout) carries the colours and alpha; the shader restores 0, 0, 0, 1.
        m.M41 = RaylibConvert.PackRgb(material.GetColor(FrontColor));
        m.M42 = RaylibConvert.PackRgb(material.GetColor(LeftColor));
        m.M43 = RaylibConvert.PackRgb(material.GetColor(TopColor));
        m.M44 = material.HasColor(Engine.Rendering.Material.ColorProperty) ? material.Color.A : 1f;
        FindBatch(mesh, texture).Add(m);
    }

    private Batch FindBatch(PrimitiveMesh mesh, EngineTexture? texture)
    {
        for (var i = 0; i < _batchCount; i++)
        {
            var b = _batches[i];
            if (b.Mesh == mesh && ReferenceEquals(b.Texture, texture)) return b;
        }
        if (_batchCount == _batches.Count) _batches.Add(new Batch());
        var batch = _batches[_batchCount++];
        batch.Mesh = mesh;
        batch.Texture = texture;
        batch.Count = 0;
        return batch;
    }

    private void FlushBatches()
    {
        for (var i = 0; i < _batchCount; i++)
        {
            var b = _batches[i];
            if (b.Count == 0) continue;
            var texture = TextureOf(b.Texture);
            _tileMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            fixed (Matrix4x4* instances = b.Instances) Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _tileMaterial, instances, b.Count);
            if (Recording is { } list)
            {
                list.TileMaterial = _tileMaterial;
                list.Batches.Add(new WorldDrawList.Instanced(_meshes.Get(b.Mesh), texture, b.Instances[..b.Count]));
            }
            DrawCalls++;
            b.Texture = null;
        }
    }

    private void DrawSingle(PrimitiveMesh mesh, Engine.Rendering.Material material, in Matrix4x4 m)
    {
        var lit = material.ShaderName == "Unlit" ? 0f : 1f;
        Raylib.SetShaderValue(_colorShader, _litLocation, lit, ShaderUniformDataType.Float);
        var map = &_colorMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(material.Color);
        map->Texture = TextureOf(material.MainTexture);
        Raylib.DrawMesh(_meshes.Get(mesh), _colorMaterial, m);
        if (Recording is { } list)
        {
            list.ColorMaterial = _colorMaterial;
            list.LitLocation = _litLocation;
            list.Singles.Add(new WorldDrawList.Single(_meshes.Get(mesh), map->Color, map->Texture, lit, m));
        }
        DrawCalls++;
    }

    /// <summary>Width of a frame's bars, as a fraction of its side; the glow around them is three times as wide.</summary>
    private const float FrameBar = 0.024f;

    /// <summary>
    /// A square outline as four thin bars. A "Glow" material draws its bright core unlit, then two wider
    /// translucent halos in its "_GlowColor" that leave the depth buffer alone, so the core shines through.
    /// </summary>
    private void DrawFrame(Engine.Rendering.Material material, in Matrix4x4 world)
    {
        if (material.ShaderName == "Glow")
        {
            DrawBars(material.Color, FrameBar, world, 0f);
            var glow = material.GetColor("_GlowColor");
            Rlgl.DisableDepthMask();
            DrawBars(glow with { A = glow.A * 0.6f }, FrameBar * 2.4f, world, 0f);
            DrawBars(glow with { A = glow.A * 0.25f }, FrameBar * 4.5f, world, 0f);
            Rlgl.EnableDepthMask();
        }
        else
        {
            DrawBars(material.Color, FrameBar, world, material.ShaderName == "Unlit" ? 0f : 1f);
        }
    }

    private void DrawBars(Engine.Rendering.Color color, float bar, in Matrix4x4 world, float lit)
    {
        Raylib.SetShaderValue(_colorShader, _litLocation, lit, ShaderUniformDataType.Float);
        var map = &_colorMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(color);
        map->Texture = TextureOf(null);
        var cube = _meshes.Get(PrimitiveMesh.Cube);
        for (var side = 0; side < 4; side++)
        {
            var horizontal = side < 2;
            var offset = side switch { 0 => new Vector3(0f, 0.5f, 0f), 1 => new Vector3(0f, -0.5f, 0f), 2 => new Vector3(-0.5f, 0f, 0f), _ => new Vector3(0.5f, 0f, 0f) };
            var scale = horizontal ? new Vector3(1f + bar, bar, bar) : new Vector3(bar, 1f - bar, bar);
            var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset);
            Raylib.DrawMesh(cube, _colorMaterial, RaylibConvert.ToRaylib(local * world));
            DrawCalls++;
        }
    }

    private Raylib_cs.Texture2D TextureOf(EngineTexture? texture) =>
        texture is null ? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : _textures.Get(texture);

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_tileShader);
        Raylib.UnloadShader(_colorShader);
    }
}
