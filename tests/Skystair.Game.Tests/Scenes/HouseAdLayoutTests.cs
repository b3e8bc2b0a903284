/*
 * Shows the house ad through its real entry points in a HouseAdScene and checks the geometry that
 * results. The full-screen test sets the window's aspect, shows the ad, lets two frames run and
 * compares the parts' canvas rects; the badge test shows the icon, gives it a sprite and waits
 * until the badge is on. Y grows upwards in these rects, so a part stands over another when its Y
 * is at least the other's YMax.
 */
using Skystair.Engine.Device;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;
using Skystair.Game.Scenes;
using Skystair.Game.Tests.CrossPromo;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>The full-screen house ad covers the whole window, opaque, with its parts apart and inside it.</summary>
public sealed class HouseAdLayoutTests
{
    private static UiRect Rect(GameObject panel, string path) => HouseAdPanel.Child<RectTransform>(panel, path).GetCanvasRect();

    /// <summary>
    /// The aspect is width over height: a portrait window, a landscape one and a squarer portrait
    /// one.
    /// </summary>
    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(16f / 9f)]
    [InlineData(3f / 4f)]
    public void The_full_screen_ad_covers_the_window_with_an_opaque_backdrop(float aspect)
    {
        var scene = new HouseAdScene(null);
        scene.Engine.Ui.SetScreenAspect(aspect);
        ToviraAds.Show();
        scene.Engine.Frames(2);
        var panel = scene.Engine.Objects.Find(HouseAdTemplates.PanelName)!;
        var canvas = panel.GetComponent<RectTransform>()!.GetCanvasRect();
        var backdrop = HouseAdPanel.Child<Image>(panel, "Panel");
        var cover = backdrop.RectTransform!.GetCanvasRect();
        // The backdrop may overhang the window but not fall short of it on any side, the opposite
        // of the check on the parts below.
        Assert.True(cover.X <= canvas.X && cover.Y <= canvas.Y && cover.XMax >= canvas.XMax && cover.YMax >= canvas.YMax,
            $"the backdrop {cover} leaves part of the window {canvas} uncovered");
        Assert.Equal(1f, backdrop.Color.A);

        var caption = Rect(panel, HouseAdPanel.HeaderTextPath);
        var picture = Rect(panel, HouseAdPanel.ImagePath);
        var go = Rect(panel, HouseAdPanel.GoButtonPath);
        var close = Rect(panel, HouseAdPanel.CloseButtonPath);
        foreach (var (name, r) in new[] { ("caption", caption), ("picture", picture), ("button", go), ("close", close) })
            Assert.True(r.X >= canvas.X && r.XMax <= canvas.XMax && r.Y >= canvas.Y && r.YMax <= canvas.YMax, $"the {name} {r} leaves the window {canvas}");
        // From the top the order is caption, picture, button; edges may touch but not cross.
        Assert.True(caption.Y >= picture.YMax, $"the caption {caption} runs into the picture {picture}");
        Assert.True(picture.Y >= go.YMax, $"the button {go} runs into the picture {picture}");
        // The close button may share the caption's row if it starts at the caption's right edge or
        // beyond; otherwise it has to stand wholly above it.
        Assert.True(close.Y >= caption.YMax || close.X >= caption.XMax, $"the close button {close} sits on the caption {caption}");
    }

    [Theory]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.Russian)]
    [InlineData(SystemLanguage.English)]
    public void The_icons_badge_is_wide_enough_for_its_word(SystemLanguage language)
    {
        var scene = new HouseAdScene(null, language);
        var badge = HouseAdDisplayTests.ShowIcon(scene).Transform.Find("Text")!;
        // The badge is checked as active only once the icon has a sprite and a little over half a
        // second has passed.
        ToviraAdIcon.sprite = Skystair.Engine.Rendering.Sprite.Create(new Skystair.Engine.Rendering.Texture2D(8, 8, "icon"));
        scene.Engine.Seconds(0.5f + 2 * SceneKit.Step);
        Assert.True(badge.GameObject.ActiveInHierarchy);
        var label = badge.Find("Label")!.GameObject.GetComponent<Text>()!;
        var width = badge.GameObject.GetComponent<RectTransform>()!.SizeDelta.X;
        // An empty label would have no width and pass the next check unnoticed.
        Assert.NotEqual("", label.Value);
        // The word at its largest size must fit the badge less 16 units, with half a unit of
        // tolerance: in a badge 116 wide, 5 em at size 20 takes 100 of the 100.5 allowed. A badge
        // already IconSize + 32 wide passes whatever its word.
        Assert.True(TextFootprint.WidthEm(label.Value) * label.MaxSize <= width - 16f + 0.5f || width >= HouseAdTemplates.IconSize + 32f,
            $"the badge ({width} wide) is too narrow for \"{label.Value}\" at full size");
    }
}
