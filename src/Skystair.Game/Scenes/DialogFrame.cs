using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The frame every dialog template starts from: a full-screen root named after it, the dimmer that catches clicks behind it, and its centred card.</summary>
public static class DialogFrame
{
    public static GameObject Build(GameEngine engine, string name, Vector2 cardSize, out Transform card)
    {
        var root = new GameObject(engine, name);
        UiLayout.Stretch(root.AddComponent<RectTransform>());
        UiStyle.Dimmer(root.Transform);
        card = UiStyle.CardPanel(root.Transform, "Card", cardSize).Transform;
        return root;
    }
}
