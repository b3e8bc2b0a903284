using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Privacy;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the withdrawal window: a dimmed screen with a card warning that declining ends the use of
/// the app, a button that opens the privacy policy to read again, a decline button that withdraws the
/// acceptance and restarts from the first scene, and a close button; the back key closes it too. It starts
/// hidden; the settings panel's privacy row opens it by activating it.
/// </summary>
public static class WithdrawalWindowBuilder
{
    public const string WindowName = "PrivacyPolicyLookWindow";
    public const string ReadPolicyName = "btnReadPolicy";
    public const string PolicyWindowName = "PolicyWindow";
    public static readonly Vector2 CardSize = new(600f, 520f);

    public static PrivacyPolicyLookWindow Build(Transform parent)
    {
        var root = UiFactory.Node(parent, WindowName);
        var look = root.GameObject.AddComponent<PrivacyPolicyLookWindow>();
        look.AppBehaviourAfterDenied = AppBehaviour.Reload;
        UiStyle.Dimmer(root.Transform);
        var card = UiStyle.CardPanel(root.Transform, "Window", CardSize);

        // Under the close icon's row, so a long warning never reaches beneath the icon.
        var warning = UiFactory.Text(card.Transform, "Warning", "", UiStyle.BodySize, Anchors.Top,
            new Vector2(0f, -116f), new Vector2(CardSize.X - 80f, 166f), TextAnchor.MiddleCenter, UiStyle.Ink);
        UiStyle.Fit(warning, UiStyle.BodySize);
        PrivacyLocalizedText.AddTo(warning.GameObject, "PrivacyPolicy.Denied.Window");

        // The policy, to read again after consent: its own card over this one, closed by its icon or the back key.
        var policy = UiStyle.CardPanel(root.Transform, PolicyWindowName, PrivacyPolicyApplyWindow.OpenSize);
        var page = ConsentWindowBuilder.BuildPolicyPage(policy.Transform, root.GameObject.Engine);
        page.GetComponent<Escaper>()!.Closed = () => policy.GameObject.SetActive(false);
        policy.GameObject.SetActive(false);
        ConsentWindowBuilder.PrivacyButton(card.Transform, ReadPolicyName, Anchors.Top, new Vector2(0f, -300f), new Vector2(CardSize.X - 80f, 80f),
            "PrivacyPolicy.PolicyButton", nameof(PrivacyPolicyApplyWindow.OpenPolicy), () =>
            {
                ControllerSound.instance?.PlayClick();
                policy.GameObject.SetActive(true);
                page.SetActive(true);
            }, ButtonKind.Secondary);

        // Withdrawing is the destructive choice: a quiet button in a warning red, never the main style.
        var decline = ConsentWindowBuilder.PrivacyButton(card.Transform, "btnDeniedPolicy", Anchors.Bottom, new Vector2(0f, 36f),
            new Vector2(360f, 88f), "PrivacyPolicy.Decline", nameof(PrivacyPolicyLookWindow.DeniedPolicy), look.DeniedPolicy,
            ButtonKind.Secondary);
        decline.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = UiStyle.Danger;

        var close = UiStyle.IconButton(card.Transform, "btnCloseWithdrawal", Anchors.TopRight, new Vector2(-20f, -20f), 80f, "close",
            nameof(PrivacyPolicyLookWindow.OnClickCloseWithdrawal), look.OnClickCloseWithdrawal, UiStyle.CardEdge);
        close.IsDefault = true; // the tap key keeps the consent; only a deliberate click withdraws it
        root.GameObject.AddComponent<Escaper>(); // the back key closes this window, not the settings behind it

        root.GameObject.SetActive(false);
        return look;
    }
}
