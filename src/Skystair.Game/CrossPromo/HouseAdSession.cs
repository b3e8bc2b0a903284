namespace Skystair.Game.CrossPromo;

/// <summary>What the house-ad triggers did in this app start (it outlives scene loads).</summary>
public sealed class HouseAdSession
{
    public bool Checked;
    public bool Off;
    public bool Requested;
    public bool FullScreenShown;
}
