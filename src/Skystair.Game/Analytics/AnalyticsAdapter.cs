using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Analytics;

/// <summary>
/// The one fan-out point for analytics events: logs each event string and passes it unchanged to every
/// sender of <see cref="analyticsSender"/>, in list order. Lives for the whole process; a later copy destroys itself.
/// </summary>
public sealed class AnalyticsAdapter : Component
{
    /// <summary>Preference key of the session counter.</summary>
    public const string SESSION = PrefKeys.CurrentSession;

    /// <summary>The one live adapter.</summary>
    public static AnalyticsAdapter? Instance { get => AppState.Live<AnalyticsAdapter>(); set => AppState.SetLive(value); }

    /// <summary>Scene data: the components that provide a sender. Entries that are no sender are dropped.</summary>
    public List<Component> analyticsSender = new();

    /// <summary>The senders, built before the first frame; null until then, fixed afterwards.</summary>
    private List<IAnalyticsSender>? _analyticsSender;

    /// <summary>
    /// The session counter in the preference store (default 1). It needs a live adapter, whose engine owns the
    /// store: without one it reads as 1 and writes are ignored.
    /// </summary>
    public static int CurrentSession
    {
        get => LivePreferences()?.GetInt(SESSION, 1) ?? 1;
        set
        {
            var prefs = LivePreferences();
            if (prefs is null || prefs.GetInt(SESSION, 1) == value) return;
            prefs.SetInt(SESSION, value);
        }
    }

    /// <summary>Counts one more session (nothing in the game calls it).</summary>
    public static void IncrementSession()
    {
        Instance?.Engine.Log.Info("Inc Ses");
        CurrentSession = SaturatingInt.Increment(CurrentSession);
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        var senders = new List<IAnalyticsSender>(analyticsSender.Count);
        foreach (var component in analyticsSender)
        {
            // An entry names the sender its object provides: the component itself or one beside it.
            var sender = component as IAnalyticsSender ?? component.GameObject.GetComponent<IAnalyticsSender>();
            if (sender is not null) senders.Add(sender);
        }
        _analyticsSender = senders;
    }

    /// <summary>
    /// Logs the event and forwards it to every sender. Before the first frame it is only logged. A sender that
    /// throws stops the fan-out: the exception reaches the caller and later senders miss this event.
    /// </summary>
    public void SendEvent(string s)
    {
        Engine.Log.Info(GameObject.Name + " Sends Event: " + s);
        if (_analyticsSender is null) return;
        for (var i = 0; i < _analyticsSender.Count; i++)
            _analyticsSender[i].Send(s);
    }

    private static Engine.Storage.IPreferences? LivePreferences() =>
        Instance.IsAlive() ? Instance!.Engine.Preferences : null;
}
