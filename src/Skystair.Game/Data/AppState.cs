using Skystair.Engine.Hosting;

namespace Skystair.Game.Data;

/// <summary>
/// The game's process-wide state: what lives as long as the app runs and survives scene loads. The
/// player's data, the run state, the live singleton of each controller and each subsystem's own state
/// (the text tables, <see cref="State{T}"/>). It sits at the bottom of the game's folders, so it names
/// nothing above them; each subsystem keeps its state here under its own type. One
/// engine has one; the static names the game's rules use (<c>Var.AllCoins</c>, <c>ControllerLvl.isGame</c>,
/// every <c>instance</c>) are forwarders to the state of the engine running in this flow of control.
/// </summary>
public sealed class AppState
{
    private readonly Dictionary<Type, object> _instances = new();
    private readonly Dictionary<Type, object> _states = new();

    private AppState(GameEngine engine)
    {
        Engine = engine;
        Player = new PlayerData(engine.Preferences);
        RunSeeds = new RunSeeds(engine.Options.Seed);
        Wallet = new Wallet(Player);
    }

    public GameEngine Engine { get; }

    /// <summary>The player's persistent data.</summary>
    public PlayerData Player { get; }

    /// <summary>The current run, in memory only.</summary>
    public RunState Run { get; } = new();

    /// <summary>The one way coins come and go.</summary>
    public Wallet Wallet { get; }

    /// <summary>Where the next run's seed comes from.</summary>
    public RunSeeds RunSeeds { get; }

    /// <summary>
    /// The process-wide state of type <typeparamref name="T"/> that a subsystem keeps here (the UI texts, the
    /// consent texts), made on first use and kept as long as the app runs.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_states.TryGetValue(typeof(T), out var state)) return (T)state;
        var made = new T();
        _states[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The state of the engine that runs in this flow of control (see <see cref="GameEngine.Current"/>).
    /// Game code always runs inside one of its engine's frames or builds, so it always finds its own.
    /// </summary>
    public static AppState Current =>
        For(GameEngine.Current ?? throw new InvalidOperationException("No game engine runs here: create or run one first."));

    /// <summary>
    /// The live <typeparamref name="T"/> of the app running here, behind a static <c>instance</c>; none when
    /// no engine runs here at all, so a call into an optional controller is simply skipped.
    /// </summary>
    public static T? Live<T>() where T : class =>
        GameEngine.Current is { } engine ? For(engine).Instance<T>() : null;

    /// <summary>Registers (or with null forgets) the live <typeparamref name="T"/> of the app running here.</summary>
    public static void SetLive<T>(T? value) where T : class
    {
        if (value is null && GameEngine.Current is null) return;
        Current.SetInstance(value);
    }

    /// <summary>The state of <paramref name="engine"/>, made on first use.</summary>
    public static AppState For(GameEngine engine)
    {
        var state = engine.Services.Get<AppState>();
        if (state is not null) return state;
        state = new AppState(engine);
        engine.Services.Register(state);
        return state;
    }

    /// <summary>The registered live <typeparamref name="T"/> (the controller behind a static <c>instance</c>).</summary>
    public T? Instance<T>() where T : class => _instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Registers (or with null forgets) the live <typeparamref name="T"/>.</summary>
    public void SetInstance<T>(T? value) where T : class
    {
        if (value is null) _instances.Remove(typeof(T));
        else _instances[typeof(T)] = value;
    }
}
