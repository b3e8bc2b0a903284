using Skystair.Engine.Hosting;
using Skystair.Game.Boot;

namespace Skystair.Game.CrossPromo;

/// <summary>Finds (and on first use makes) the two feeds' states of the app running here.</summary>
public static class HouseAdStates
{
    public static FullScreenAdState FullScreen => Get<FullScreenAdState>();

    public static IconAdState Icon => Get<IconAdState>();

    private static T Get<T>() where T : class, new()
    {
        if (GameEngine.Current is null) return new T(); // no app runs here: nothing to keep
        var state = AppState.Live<T>();
        if (state is not null) return state;
        state = new T();
        AppState.SetLive(state);
        return state;
    }
}
