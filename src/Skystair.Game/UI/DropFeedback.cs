using System.Globalization;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Game;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// What a drop feels like: a good contact flashes a white slab along the joint and pops "Perfect" with the
/// count of good contacts in a row; a cut gives the new top a short wobble. Only looks: nothing here
/// changes where a tile is or how large it is.
/// </summary>
public sealed class DropFeedback : Component
{
    public const string FlashName = "JointFlash";

    /// <summary>The label that pops on a good contact; hidden between pops.</summary>
    public Text perfectText = null!;

    /// <summary>The pill the label stands on (with a canvas group that fades both); sized to the word.</summary>
    public Image? perfectPill;

    public const int PerfectSize = 46;
    public const string StarName = "PerfectStar";

    /// <summary>Room on the pill for the star before the word.</summary>
    public const float StarRoom = 52f;
    public const float PillMinWidth = 240f;
    private const float PillMaxWidth = 650f;

    private const float FlashTime = 0.3f;
    private const float FlashRim = 0.16f;
    private const float FlashThickness = 0.05f;
    private const float WobbleTime = 0.35f;
    private const float WobbleDegrees = 5f;

    private static readonly Material FlashMaterial = CreateFlashMaterial();

    private ControllerLvl? _lvl;
    private Tween? _wobble;

    protected override void Start()
    {
        _lvl = ControllerLvl.instance;
        if (_lvl.IsAlive()) _lvl!.Placed += OnPlaced;
        perfectText.GameObject.SetActive(false);
        perfectPill?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_lvl is not null) _lvl.Placed -= OnPlaced;
    }

    private void OnPlaced(Transform tile, ControllerLvl.Mode mode, bool good)
    {
        if (good)
        {
            Flash(tile, mode);
            Pop(_lvl!.countGoodContact);
        }
        else if (!Engine.Accessibility.ReducedMotion)
        {
            Wobble(tile, mode);
        }
    }

    /// <summary>A white slab in the plane where the tile meets the one it was placed against, shrinking away.</summary>
    private void Flash(Transform tile, ControllerLvl.Mode mode)
    {
        var s = tile.LocalScale;
        var p = tile.Position;
        var (position, scale) = mode switch
        {
            ControllerLvl.Mode.UP_X or ControllerLvl.Mode.UP_Z =>
                (p - new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X + FlashRim, FlashThickness, s.Z + FlashRim)),
            ControllerLvl.Mode.LEFT_Z =>
                (p - new Vector3(s.X / 2f, 0f, 0f), new Vector3(FlashThickness, s.Y + FlashRim, s.Z + FlashRim)),
            _ =>
                (p - new Vector3(0f, 0f, s.Z / 2f), new Vector3(s.X + FlashRim, s.Y + FlashRim, FlashThickness)),
        };
        var flash = new GameObject(Engine, FlashName);
        flash.Transform.Position = position;
        flash.Transform.LocalScale = scale;
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.SharedMaterial = FlashMaterial;
        flash.Transform.DOScale(scale * 0.15f, FlashTime).SetEase(Ease.InQuad);
        Destroy(flash, FlashTime);
    }

    /// <summary>"Perfect", with "×n" from the second good contact in a row, popping in and fading out.</summary>
    private void Pop(int inRow)
    {
        var word = Localizator.GetTextValue("Game.Perfect", true);
        perfectText.Value = inRow >= 2 ? word + " ×" + inRow.ToString(CultureInfo.InvariantCulture) : word;
        var popping = perfectPill is null ? perfectText.GameObject : perfectPill.GameObject;
        var t = popping.Transform;
        Engine.Tweens.Kill(popping);
        perfectText.GameObject.SetActive(true);
        popping.SetActive(true);
        var group = popping.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1f;
        perfectText.Color = perfectText.Color with { A = 1f };
        if (perfectPill?.RectTransform is { } pill)
        {
            var width = Math.Clamp(TextFootprint.WidthEm(perfectText.Value) * PerfectSize + 64f + StarRoom, PillMinWidth, PillMaxWidth);
            pill.SizeDelta = pill.SizeDelta with { X = width };
        }
        var still = Engine.Accessibility.ReducedMotion;
        t.LocalScale = still ? Vector3.One : Vector3.One * 0.6f;
        var pop = Engine.Tweens.Sequence(popping);
        if (!still) pop.Append(t.DOScale(1f, 0.22f).SetEase(Ease.OutBack));
        pop.AppendInterval(0.5f);
        pop.Append(group is not null ? group.DOFade(0f, 0.3f) : perfectText.DOFade(0f, 0.3f));
        pop.AppendCallback(() =>
        {
            popping.SetActive(false);
            perfectText.GameObject.SetActive(false);
        });
        // Real time: a pause right after a good contact does not leave the word hanging behind the panel.
        pop.SetUpdate(true);
    }

    /// <summary>A short, fading rock of the new top about the axis across its cut; it ends exactly upright.</summary>
    private void Wobble(Transform tile, ControllerLvl.Mode mode)
    {
        _wobble?.Kill();
        var axis = mode is ControllerLvl.Mode.UP_X or ControllerLvl.Mode.RIGHT_X ? Vector3.UnitZ : Vector3.UnitX;
        _wobble = Engine.Tweens.To(tile.GameObject, () => 0f, k =>
        {
            var angle = WobbleDegrees * MathF.Sin(k * 3f * MathF.PI) * (1f - k) * MathF.PI / 180f;
            tile.LocalRotation = Quaternion.CreateFromAxisAngle(axis, angle);
        }, 1f, WobbleTime).SetEase(Ease.Linear);
    }

    private static Material CreateFlashMaterial()
    {
        var m = new Material(FlashName, TileShader.Name);
        m.Color = Color.White;
        m.SetColor(TileShader.TopColor, Color.White);
        m.SetColor(TileShader.FrontColor, Color.FromHex("#FFF8E6"));
        m.SetColor(TileShader.LeftColor, Color.FromHex("#FFF1CC"));
        return m;
    }
}
