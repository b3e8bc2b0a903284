using Skystair.Engine.Particles;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>
/// The world behind the tower: a two-colour sky on a full-screen picture, the floor's colour, and the
/// particle layers that come and go as the tower climbs. Only the free skin's sky follows the height;
/// every other skin keeps its own fixed sky.
/// </summary>
public sealed class ControllerWorldSpace : Component
{
    public const int STEP_CHANGE_WORLD = 30;

    /// <summary>Seconds a stopped layer lives on, so its particles can finish their lives.</summary>
    public const float StoppedLayerLifetime = 10f;

    public static ControllerWorldSpace? instance { get => AppState.Live<ControllerWorldSpace>(); set => AppState.SetLive(value); }

    private Texture2D backgroundTexture = null!;
    public RawImage img = null!;
    public Material floor = null!;
    public ParticleLayer? particleCloudsHigh0_1;
    public ParticleLayer? particleBackgroundLayer3;
    public Template? particleStarHigh1_2;
    private ParticleLayer? _particleStarHigh1_2;
    public Template? particleShineHigh2;
    private ParticleLayer? _particleShineHigh2;
    public Template? particlePlanetHigh3;
    private ParticleLayer? _particlePlanetHigh3;

    /// <summary>The sky's top and bottom colours as last written.</summary>
    public Color Top => backgroundTexture.GetPixel(0, 1);
    public Color Bottom => backgroundTexture.GetPixel(0, 0);

    protected override void Awake()
    {
        // The first living instance keeps the slot; a later one leaves it alone, and OnDestroy
        // empties it only for its holder.
        if (!instance.IsAlive()) instance = this;
        backgroundTexture = new Texture2D(1, 2, "Sky") { WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetColor(Color color1, Color color2)
    {
        // Pixel (0, 0) is the lower one, so color2 is the bottom of the sky and color1 the top.
        backgroundTexture.SetPixel(0, 0, color2);
        backgroundTexture.SetPixel(0, 1, color1);
        backgroundTexture.Apply();
        img.Texture = backgroundTexture;
    }

    private static SkinData? CurrentSkin()
    {
        var skins = ISkinRecords.Live?.Skins;
        if (skins is null || Var.shownSkin >= skins.Length) return null;
        return skins[Var.shownSkin];
    }

    public void ChangeBackground()
    {
        if (CurrentSkin() is not { } skin) return;
        SetColor(skin.backgroundUpColor[0], skin.backgroundDownColor[0]);
        floor.Color = skin.floorColor[0];
    }

    public void ChangeAtmosphere(float high)
    {
        if (Var.shownSkin != 0 || CurrentSkin() is not { } skin) return;
        var up = skin.backgroundUpColor;
        var down = skin.backgroundDownColor;
        if (high <= 90f)
        {
            var stage = high <= 30f ? 0 : high <= 60f ? 1 : 2;
            var f = Math.Clamp((high - stage * STEP_CHANGE_WORLD) / STEP_CHANGE_WORLD, 0f, 1f);
            SetColor(Color.Lerp(up[stage], up[stage + 1], f), Color.Lerp(down[stage], down[stage + 1], f));
        }

        switch (high)
        {
            case 1f:
                particleCloudsHigh0_1?.Play();
                particleBackgroundLayer3?.Play();
                break;
            case 30f:
                if (particleBackgroundLayer3.IsAlive())
                {
                    particleBackgroundLayer3!.StartSpeed = 1.3f;
                    particleBackgroundLayer3.StartSize = 1.0f;
                }
                if (particleCloudsHigh0_1.IsAlive())
                {
                    particleCloudsHigh0_1!.StartSpeed = 2.0f;
                    particleCloudsHigh0_1.EmissionRate = 1.0f;
                }
                if (!_particleStarHigh1_2.IsAlive()) _particleStarHigh1_2 = CreateLayer(particleStarHigh1_2);
                break;
            case 60f:
                if (particleBackgroundLayer3.IsAlive())
                {
                    particleBackgroundLayer3!.StartSpeed = 1.0f;
                    particleBackgroundLayer3.EmissionRate = 0.05f;
                }
                StopAndDestroy(particleCloudsHigh0_1);
                if (!_particleShineHigh2.IsAlive()) _particleShineHigh2 = CreateLayer(particleShineHigh2);
                break;
            case 90f:
                // Deep space has no daylight haze, and no cloud left from a quick climb floats into it.
                if (particleBackgroundLayer3.IsAlive()) particleBackgroundLayer3!.Stop();
                if (particleCloudsHigh0_1.IsAlive()) particleCloudsHigh0_1!.Clear();
                StopAndDestroy(_particleStarHigh1_2);
                StopAndDestroy(_particleShineHigh2);
                if (!_particlePlanetHigh3.IsAlive()) _particlePlanetHigh3 = CreateLayer(particlePlanetHigh3);
                break;
        }
    }

    private ParticleLayer? CreateLayer(Template? template)
    {
        if (template is null) return null;
        return Instantiate(template, img.Transform).GetComponent<ParticleLayer>();
    }

    /// <summary>Stops emitting; the particles in the air live out their lives before the layer goes.</summary>
    private void StopAndDestroy(ParticleLayer? layer)
    {
        if (!layer.IsAlive()) return;
        layer!.Stop();
        Destroy(layer.GameObject, StoppedLayerLifetime);
    }

    /// <summary>Removes every layer created under the sky picture (the end of a run).</summary>
    public void CleanAtmosphere()
    {
        // The fields keep their old references; the IsAlive checks in ChangeAtmosphere let a later
        // run create the layers again once these are destroyed.
        foreach (var child in img.Transform.Children) Destroy(child.GameObject);
    }
}
