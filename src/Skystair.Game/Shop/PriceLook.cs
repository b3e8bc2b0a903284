using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>
/// A buy button's look by whether its price can be paid now: a price beyond the coins held reads as the
/// pale neutral pill with a soft number and a faded coin, so the player sees at a glance what is in reach.
/// The button stays pressable (a press pulses the get-coins button).
/// </summary>
internal sealed class PriceLook
{
    private const float FadedCoinAlpha = 0.45f;

    private readonly Image? _fill;
    private readonly Text _price;
    private readonly Image? _coin;
    private readonly Color _fillColor;
    private readonly Color _priceColor;
    private readonly Color _coinColor;

    public PriceLook(GameObject buy, Text price)
    {
        _fill = buy.GetComponent<Button>()?.TargetGraphic as Image;
        _price = price;
        _coin = buy.Transform.Find("iconPrice")?.GameObject.GetComponent<Image>();
        _fillColor = _fill?.Color ?? Color.White;
        _priceColor = price.Color;
        _coinColor = _coin?.Color ?? Color.White;
    }

    public bool Muted { get; private set; }

    public void Show(bool muted)
    {
        if (muted == Muted) return;
        Muted = muted;
        if (_fill is not null) _fill.Color = muted ? UiStyle.DisabledFill : _fillColor;
        _price.Color = muted ? UiStyle.DisabledInk : _priceColor;
        if (_coin is not null) _coin.Color = muted ? _coinColor with { A = _coinColor.A * FadedCoinAlpha } : _coinColor;
    }
}
