/*
 * Builds an inactive pill under the given root and returns its ReplayBadge component, not the
 * object. The title's wording comes from a localisation key with a fallback, while the player line
 * starts empty and is reached through playerText.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The replay's badge along the bottom edge: the play mark, "REPLAY", the player's name and a close button.</summary>
public static class ReplayBadgeBuilder
{
    /// <summary>The replay's close goes last, so whatever opens over a replay closes first.</summary>
    public static readonly DialogDeclaration Dialog = new("ReplayBadge", typeof(ReplayBadge), BackKeyRow: 110);

    public static ReplayBadge Build(Transform root)
    {
        var pill = UiFactory.Image(root, Dialog.Name, Anchors.Bottom, new Vector2(0f, 150f), new Vector2(600f, 120f), Color.FromHex("#10182BB3"), ImageShape.RoundedRect);
        pill.CornerRadius = 60f;
        // The pill takes taps itself, so one that misses the close button does not reach whatever
        // lies under the badge.
        pill.RaycastTarget = true;
        var badge = pill.GameObject.AddComponent<ReplayBadge>();
        UiStyle.Icon(pill.Transform, "PlayMark", "play", Anchors.Left, new Vector2(36f, 0f), 60f, UiStyle.Accent);
        // Both text lines run from 116 to 480: the play mark ends at 96, and the close button
        // begins at 600 - 18 - 84 = 498.
        var title = UiStyle.Label(pill.Transform, "Title", "Replay.Badge", 40, Anchors.Left, new Vector2(116f, 24f), new Vector2(364f, 52f),
            UiStyle.Accent, TextAnchor.MiddleLeft, upperCase: true, fallback: "REPLAY");
        title.FontStyle = FontStyle.Bold;
        badge.playerText = UiFactory.Text(pill.Transform, "Player", "", 34, Anchors.Left, new Vector2(116f, -26f), new Vector2(364f, 48f), TextAnchor.MiddleLeft, UiStyle.OnDark);
        // Names differ in length, so the text may shrink from 34 to stay inside its box and clear
        // of the close button.
        UiStyle.Fit(badge.playerText, 34);
        UiStyle.IconButton(pill.Transform, "btnCloseReplay", Anchors.Right, new Vector2(-18f, 0f), 84f, "close",
            nameof(ReplayBadge.CloseReplay), badge.CloseReplay);
        pill.GameObject.SetActive(false);
        return badge;
    }
}
