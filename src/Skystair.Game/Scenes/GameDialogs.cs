using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Every dialog of the game scene, each declared in its own builder. The scene takes in their templates and
/// back-key rows from here, and the state dump their members; a new dialog is one more line.
/// </summary>
public static class GameDialogs
{
    public static readonly IReadOnlyList<DialogDeclaration> All =
    [
        HouseAdTemplates.Dialog,
        NameDialogTemplates.Dialog,
        ShopObjects.Dialog,
        LastHopePanelBuilder.Dialog,
        GiftPanelTemplates.GiftDialog,
        DialogTemplates.TutorDialog,
        GiftPanelTemplates.GiftSkinDialog,
        QuestGiftBuilder.Dialog,
        TopDialogTemplates.Dialog,
        DialogTemplates.RateDialog,
        ControlsPageBuilder.Dialog,
        SettingsPanelBuilder.Dialog,
        DialogTemplates.ExitDialog,
        ReplayBadgeBuilder.Dialog,
    ];
}
