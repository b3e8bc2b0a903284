using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// A process-wide object the house-ad requests run on, so a restart of the scene in the middle of a fetch
/// does not cut it off. Made on first use; it survives scene loads.
/// </summary>
public sealed class HouseAdsContext : Component
{
    public const string ObjectName = "HouseAdsContext";

    public static HouseAdsContext For(GameEngine engine)
    {
        var found = engine.Objects.FindIncludingInactive(ObjectName)?.GetComponent<HouseAdsContext>();
        if (found.IsAlive()) return found!;
        var o = new GameObject(engine, ObjectName);
        engine.DontDestroyOnLoad(o);
        return o.AddComponent<HouseAdsContext>();
    }
}
