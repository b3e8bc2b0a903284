using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>The back key on a house-ad panel does what its close button does.</summary>
public sealed class HouseAdBackKey : Component, IBackKeyDialog
{

    public void OnBackKey()
    {
        var close = Transform.Find(HouseAdPanel.CloseButtonPath)?.GameObject.GetComponent<Button>();
        if (close is not null && close.IsInteractable()) close.OnClick.Invoke();
    }
}
