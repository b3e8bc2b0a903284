using System.Collections;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The house-ad icon: moves itself under the scene's "CanvasUI", waits out of view until the icon ad's
/// picture is there, then shows it pulsing. A click opens the icon's own full-screen panel, filled from
/// <see cref="ToviraAdIcon"/>; its download reports the click and opens the page, and only the panel hides.
/// </summary>
public sealed class ToviraAdsSchedulerIcon : Component
{
    public const string IntersitialName = "ToviraAdsPrefabs/ToviraAdsIconIntersitial";
    public const string CanvasName = "CanvasUI";

    /// <summary>
    /// Where the icon waits (local position under "CanvasUI") and where it shows (anchored position): at the
    /// left end of the row of side buttons under the counters, under the pause button, above the open sky
    /// where the finished tower and its flag stand.
    /// </summary>
    public static readonly Vector3 WaitingPosition = new(500f, -500f, 0f);
    public static readonly Vector2 ShownPosition = new(78f, -188f);
    public static readonly Vector3 PulseScale = new(1.1f, 1.1f, 1f);
    public const float PulseSeconds = 1f;
    public const float LookInterval = 0.5f;

    /// <summary>The icon's panel template; when empty, the resource <see cref="IntersitialName"/>.</summary>
    public Template? intersitial;

    /// <summary>The one panel made from it, hidden until the icon is clicked.</summary>
    public GameObject? intersitialObj;

    /// <summary>The icon shows its picture and pulses.</summary>
    public bool IsShown { get; private set; }

    private static HouseAdRecord Record => CrossPromoState.Current.Icon.Record;

    protected override void Start()
    {
        var canvas = Engine.Objects.Find(CanvasName) ?? throw new InvalidOperationException($"The scene has no {CanvasName}.");
        Transform.SetParent(canvas.Transform, worldPositionStays: false);
        Transform.LocalPosition = WaitingPosition;
        GetComponent<Image>()!.Sprite = Record._sprite;

        intersitial ??= Engine.Resources.LoadTemplate(IntersitialName) ?? throw new InvalidOperationException($"No template {IntersitialName}.");
        intersitialObj = Instantiate(intersitial);
        HouseAdPanel.Fill(intersitialObj, Record);
        HouseAdPanel.Child<Button>(intersitialObj, HouseAdPanel.GoButtonPath).OnClick.AddListener(nameof(onDownload), onDownload);
        HouseAdPanel.Child<Button>(intersitialObj, HouseAdPanel.CloseButtonPath).OnClick.AddListener(nameof(onClose), onClose);
        intersitialObj.SetActive(false);
        StartCoroutine(ShowIcon());
    }

    protected override void OnDestroy()
    {
        if (intersitialObj.IsAlive()) Engine.Destroy(intersitialObj);
    }

    public IEnumerator ShowIcon()
    {
        while (Record._sprite is null) yield return new WaitForSeconds(LookInterval);
        GetComponent<Button>()!.Interactable = true;
        var image = GetComponent<Image>()!;
        image.Sprite = Record._sprite;
        GetComponent<RectTransform>()!.AnchoredPosition = ShownPosition;
        image.Color = new Color(1f, 1f, 1f, 1f);
        Transform.Find("Text")?.GameObject.SetActive(true);
        Transform.DOScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        IsShown = true;
    }

    public void onCallIntersitial()
    {
        ControllerSound.instance?.PlayClick();
        if (!intersitialObj.IsAlive()) return;
        intersitialObj!.SetActive(true);
        HouseAdPanel.Fill(intersitialObj, Record);
    }

    public void onClose()
    {
        ControllerSound.instance?.PlayClick();
        intersitialObj?.SetActive(false);
        ToviraAdsIcon.Listener?.onClose();
    }

    public void onDownload()
    {
        ControllerSound.instance?.PlayClick();
        ToviraAdsIcon.Listener?.onClose();
        StartCoroutine(sendClick());
        Engine.Device.OpenUrl(Record.gameURL ?? "");
        intersitialObj?.SetActive(false);
    }

    /// <summary>The icon's click report; the icon stays, so a failure is logged.</summary>
    public IEnumerator sendClick() => HouseAdFeed.Icon.SendClick(Engine);
}
