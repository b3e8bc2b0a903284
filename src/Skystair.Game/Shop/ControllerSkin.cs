using System.Globalization;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;

namespace Skystair.Game.Shop;

/// <summary>
/// The shop of the game scene and the holder of the skin catalogue: two lists (tower skins and flags) of
/// six cells each, built afresh at every opening or switch, a get-coins button and the chosen flag's
/// texture on the shared flag material.
/// </summary>
public sealed class ControllerSkin : Component, ISkinRecords
{
    public static ControllerSkin? instance
    {
        get => AppState.Live<ControllerSkin>();
        set
        {
            AppState.SetLive(value);
            AppState.SetLive<ISkinRecords>(value);
        }
    }

    public SkinData[] skinsData = Array.Empty<SkinData>();
    public FlagData[] flagsData = Array.Empty<FlagData>();
    /// <summary>
    /// The flag cell that carries the chosen mark. Rebuilding the list destroys it without clearing
    /// this field, so readers check IsAlive first, as FlagItem does.
    /// </summary>
    public FlagItem? currentFlagItem;
    public Template itemSkin = null!;
    public Template itemFlag = null!;
    public Transform parentContentSkin = null!;
    public Text? coinsAds;
    public Transform? btnGetCoins;
    public Transform? switchCategory;
    public Text? towerText;
    public Text? flagsText;
    public Category currentCategory = Category.TOWER;
    public Material? flagMaterial;
    public Sprite? iconAds;
    public GameObject panelSkin = null!;

    SkinData[] ISkinRecords.Skins => skinsData;

    /// <summary>How far the highlight slides between the two category labels.</summary>
    public const float SwitchDistance = 230f;

    protected override void Awake()
    {
        // The first live controller keeps the role; a later one takes it only when the holder is
        // gone.
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the reference, so destroying a second controller leaves the first
        // in place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (coinsAds is not null) coinsAds.Value = "+" + Var.COINS_ADS_REWARD.ToString(CultureInfo.InvariantCulture);
        // The planted flag wears the shown flag from the start, not only once the flag list has been opened.
        if (flagMaterial is not null && Var.shownFlag < flagsData.Length) flagMaterial.MainTexture = flagsData[Var.shownFlag].textureFlag;
    }

    private static void Click() => ControllerSound.instance?.PlayClick();

    public void OnClickOpen()
    {
        Click();
        AnalyticsAdapter.Instance?.SendEvent("BTN_CNT");
        AnalyticsAdapter.Instance?.SendEvent("BTN_CNT_" + Var.CountGame.ToString(CultureInfo.InvariantCulture));
        panelSkin.SetActive(true);
        // Fills the list directly instead of calling SwitchCategory, whose relative slide would
        // push the highlight another 230 along.
        if (currentCategory == Category.FLAG) OpenFlags();
        else if (currentCategory == Category.TOWER) OpenTowers();
    }

    public void OnCLickClose()
    {
        Click();
        panelSkin.SetActive(false);
        CleanContent();
    }

    /// <summary>
    /// Takes the enum's number: 0 for towers, 1 for flags. Any other value plays the click and
    /// changes nothing else.
    /// </summary>
    public void SwitchCategory(int categoryIndex)
    {
        Click();
        SwitchCategory((Category)categoryIndex);
    }

    /// <summary>
    /// Expects the other category to be open, since colours are swapped and the highlight moves
    /// relative to where it stands.
    /// </summary>
    public void SwitchCategory(Category category)
    {
        switch (category)
        {
            case Category.FLAG:
                SetClickTarget(towerText, true);
                SetClickTarget(flagsText, false);
                // The closing label takes the other's colour before that one turns white; in
                // reverse order both would end up white.
                if (towerText is not null && flagsText is not null) towerText.Color = flagsText.Color;
                if (flagsText is not null) flagsText.Color = Color.White;
                SlideHighlight(SwitchDistance);
                currentCategory = Category.FLAG;
                OpenFlags();
                break;
            case Category.TOWER:
                SetClickTarget(flagsText, true);
                SetClickTarget(towerText, false);
                if (towerText is not null && flagsText is not null) flagsText.Color = towerText.Color;
                if (towerText is not null) towerText.Color = Color.White;
                SlideHighlight(-SwitchDistance);
                currentCategory = Category.TOWER;
                OpenTowers();
                break;
        }
    }

    /// <summary>A label is clicked through its own button; only the closed category's label takes clicks.</summary>
    private static void SetClickTarget(Text? label, bool on)
    {
        if (label is null) return;
        label.RaycastTarget = on;
        var button = label.GameObject.GetComponent<Button>();
        if (button is not null) button.Interactable = on;
    }

    private void SlideHighlight(float by)
    {
        if (switchCategory is null) return;
        // Relative, so +230 and then -230 bring the highlight back to its start, wherever the
        // scene put it.
        switchCategory.DOLocalMoveX(by, 0.25f).SetRelative();
    }

    public void OpenTowers()
    {
        AnalyticsAdapter.Instance?.SendEvent("BTN_CNT_ID_0");
        CleanContent();
        // The count comes from Var and not from the array, so skinsData needs at least COUNT_SKINS
        // entries or the index throws.
        for (var i = 0; i < Var.COUNT_SKINS; i++)
        {
            var cell = Instantiate(itemSkin, parentContentSkin);
            cell.GetComponent<SkinItem>()?.LoadInfo(i, skinsData[i].icon, skinsData[i].price);
        }
    }

    public void OpenFlags()
    {
        AnalyticsAdapter.Instance?.SendEvent("BTN_CNT_ID_1");
        CleanContent();
        // As with towers, flagsData must hold at least COUNT_FLAGS entries. The index given to the
        // cell is the one Var.currentFlag refers to.
        for (var i = 0; i < Var.COUNT_FLAGS; i++)
        {
            var cell = Instantiate(itemFlag, parentContentSkin);
            cell.GetComponent<FlagItem>()?.LoadInfo(i, flagsData[i].icon, flagsData[i].price);
        }
    }

    /// <summary>Destroys the cells; destruction waits for the end of the frame, so a new list shows without a gap.</summary>
    public void CleanContent()
    {
        // Cells already marked stay among the children until the frame ends, so a second rebuild
        // in that frame passes over them.
        foreach (var child in parentContentSkin.Children)
            if (!child.GameObject.IsDestroyPending) Destroy(child.GameObject);
    }

    public void UpdateInfo()
    {
        // Only the tower list is made of SkinItem cells, so the search is skipped while flags are
        // open.
        if (currentCategory != Category.TOWER) return;
        foreach (var item in Engine.Objects.FindObjectsOfType<SkinItem>()) item.UpdateInfo();
    }

    /// <summary>Coins short: the get-coins button pulses three times; overlapping calls simply overlap.</summary>
    public void NoHaveMoney()
    {
        // Six yoyo loops of 0.2 s are three swells and three returns, 1.2 s in all, ending at the
        // starting scale.
        btnGetCoins?.DOScale(1.1f, 0.2f).SetLoops(6, LoopType.Yoyo);
    }

    public void OnClickGetCoins()
    {
        Click();
        ADS.Offer(ADS.ModeAds.ADD_MONEY);
    }

    /// <summary>
    /// The cell is only remembered as the marked one; the texture is looked up by Var.currentFlag,
    /// which must already hold the new choice. The material is shared, so everything drawn with it
    /// changes.
    /// </summary>
    public void SetSkinForFlag(FlagItem flagItem)
    {
        currentFlagItem = flagItem;
        if (flagMaterial is not null) flagMaterial.MainTexture = flagsData[Var.currentFlag].textureFlag;
    }
}
