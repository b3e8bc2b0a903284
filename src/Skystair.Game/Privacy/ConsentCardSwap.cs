using Skystair.Engine.Scenes;

namespace Skystair.Game.Privacy;

/// <summary>
/// Put on the decline notice: while the notice is up the consent card is hidden, so the notice stands
/// alone on the dimmed screen instead of on top of a card whose buttons show beneath it; closing the
/// notice (the back key) brings the card back.
/// </summary>
public sealed class ConsentCardSwap : Component
{
    public GameObject? card;

    protected override void OnEnable()
    {
        if (card.IsAlive()) card!.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (card.IsAlive()) card!.SetActive(true);
    }
}
