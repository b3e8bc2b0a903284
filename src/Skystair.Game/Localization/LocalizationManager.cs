using Skystair.Engine.Scenes;

namespace Skystair.Game.Localization;

/// <summary>Chooses the UI language from the system language, once per run, and refreshes the labels.</summary>
public sealed class LocalizationManager : Component
{
    public static bool isInit
    {
        get => Data.AppState.Current.State<LocalizationState>().isInit;
        set => Data.AppState.Current.State<LocalizationState>().isInit = value;
    }

    protected override void Awake()
    {
        if (!isInit) AutoChange();
        // Right-to-left languages read their rows from the right: icons and checkboxes go to the right.
        Engine.Ui.MirroredLayout = Localizator.IsRightToLeft(Localizator.activeLanguage);
    }

    public void AutoChange()
    {
        Localizator.activeLanguage = Localizator.CodeFor(Engine.Device.SystemLanguage);
        isInit = true;
        UpdateTexts();
    }

    public void UpdateTexts()
    {
        foreach (var label in Engine.Objects.FindObjectsOfType<LocalizeText>())
            if (label.IsActiveAndEnabled) label.UpdateText();
    }
}
