using System.Collections;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The house-ad icon: waits under "CanvasUI" until the icon ad's picture is there, then shows it pulsing; a
/// click opens its own full-screen panel, filled from <see cref="ToviraAdIcon"/>.
/// </summary>
public sealed class ToviraAdsSchedulerIcon : Component
{
    public const string CanvasName = "CanvasUI";
    public const string PanelPath = "ToviraAdsPrefabs/ToviraAdsIconIntersitial";
    public static readonly Vector3 WaitingPosition = new(500f, -500f, 0f);
    public static readonly Vector2 ShownPosition = new(75f, -225f);

    public Template? intersitial;
    public GameObject? intersitialObj;

    /// <summary>The icon shows its picture and pulses.</summary>
    public bool IsShown { get; private set; }

    protected override void Start()
    {
        var canvas = Engine.Objects.Find(CanvasName) ?? throw new InvalidOperationException($"The scene has no object {CanvasName}.");
        Transform.SetParent(canvas.Transform, worldPositionStays: false);
        Transform.LocalPosition = WaitingPosition;
        var image = GetComponent<Image>()!;
        image.Sprite = ToviraAdIcon.sprite;

        intersitial ??= Engine.Resources.LoadTemplate(PanelPath);
        intersitialObj = Instantiate(intersitial ?? throw new InvalidOperationException($"No template {PanelPath}."));
        HouseAdPanel.Fill(intersitialObj, ToviraAdIcon.sprite, ToviraAdIcon.Name);
        HouseAdPanel.Require<Button>(intersitialObj, HouseAdPanel.GoButtonPath).OnClick.AddListener(nameof(onDownload), onDownload);
        HouseAdPanel.Require<Button>(intersitialObj, HouseAdPanel.CloseButtonPath).OnClick.AddListener(nameof(onClose), onClose);
        intersitialObj.SetActive(false);
        StartCoroutine(ShowIcon());
    }

    public IEnumerator ShowIcon()
    {
        while (ToviraAdIcon.sprite is null) yield return new WaitForSeconds(0.5f);
        GetComponent<Button>()!.Interactable = true;
        var image = GetComponent<Image>()!;
        image.Sprite = ToviraAdIcon.sprite;
        GetComponent<RectTransform>()!.AnchoredPosition = ShownPosition;
        image.Color = Color.FromBytes(255, 255, 255, 255);
        Transform.Find("Text")?.GameObject.SetActive(true);
        IsShown = true;
        Transform.DOScale(new Vector3(1.1f, 1.1f, 1f), 1f).SetLoops(-1, LoopType.Yoyo);
    }

    public void onCallIntersitial()
    {
        if (intersitialObj is null) return;
        intersitialObj.SetActive(true);
        HouseAdPanel.Fill(intersitialObj, ToviraAdIcon.sprite, ToviraAdIcon.Name);
    }

    public void onClose()
    {
        intersitialObj?.SetActive(false);
        ToviraAdsIcon.Listener?.onClose();
    }

    /// <summary>Reports the click and opens the page; the icon stays and can open its panel again.</summary>
    public void onDownload()
    {
        ToviraAdsIcon.Listener?.onClose();
        StartCoroutine(sendClick());
        Engine.Device.OpenUrl(ToviraAdIcon.GameURL ?? "");
        intersitialObj?.SetActive(false);
    }

    public IEnumerator sendClick() => HouseAdFeed.Icon.SendClick(Engine, ToviraAdIcon.Key);

    protected override void OnDestroy()
    {
        if (intersitialObj.IsAlive()) Destroy(intersitialObj);
    }
}
