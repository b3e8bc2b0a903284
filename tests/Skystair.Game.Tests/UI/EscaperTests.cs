/*
 * Checks that Escaper.Close deactivates the object it sits on, which hides the children through
 * the hierarchy, while the UI root stays active and the panel is not destroyed even after a frame
 * has passed.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class EscaperTests
{
    [Fact]
    public void CloseHidesItsPanelOnly()
    {
        var scene = new DialogScene();
        var panel = UiFactory.Node(scene.UiRoot, "panelPause");
        var child = UiFactory.Node(panel.Transform, "Content");
        var escaper = panel.GameObject.AddComponent<Escaper>();

        escaper.Close();
        scene.Frames(1);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(scene.UiRoot.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.IsDestroyed);
    }
}
