/*
 * Builds a JSON tree from the live engine and the game's static state, afresh on every call and
 * with nothing cached. Capture is the centre: it resolves the scene singletons, fills the fixed
 * members in one initializer, then lets the dialogs, skins and house ads write into the same
 * object. The private helpers each turn one part of the state into a node, and ToJson serialises
 * the result for the script runner's dump command. A part of the game that is absent shows as
 * null, zero, false or an empty array in the fixed members, so their keys stay present in every
 * scene.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Physics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Automation;

/// <summary>
/// The state of the running game as one JSON object, for scripts and tests. Members are only ever added,
/// never renamed: scripts depend on them.
/// </summary>
public static class StateDump
{
    /// <summary>Name of the root object of the screen UI.</summary>
    public const string UiRootName = GameUiBuilder.UiRootName;

    /// <summary>Null, or whose run plays back, how many of its taps have been replayed and the score so far.</summary>
    private static JsonObject? ReplayDump(ControllerLvl? ctrl) => ctrl?.Replay is not { } replay ? null : new JsonObject
    {
        ["player"] = replay.PlayerName,
        ["tile"] = ctrl.Run.Taps.Count,
        ["score"] = Var.currentScore,
        ["finished"] = replay.IsFinished,
    };

    /// <summary>Today's daily tower (or, during a daily run, the run's day): its date, seed, the day's best and the streak.</summary>
    private static JsonObject DailyDump(ControllerLvl? ctrl)
    {
        // A daily run keeps its own day, so one still being played after midnight reports that
        // day's date, seed and best. The streak is counted up to today in either case.
        var day = ctrl?.Daily ?? Var.Today;
        return new JsonObject
        {
            ["date"] = Skystair.Rules.DailySeed.Format(day),
            ["seed"] = Skystair.Rules.DailySeed.For(day).ToString(),
            ["best"] = Var.Daily.BestOf(day),
            ["streak"] = Var.Daily.StreakOn(Var.Today),
            ["playing"] = ctrl?.Daily is not null,
        };
    }

    public static JsonObject Capture(GameEngine engine)
    {
        // A controller that is not alive becomes a plain null here, so the members below need only
        // a null test. With no controller, stackBound is null and tiles is 0.
        var ctrl = ControllerLvl.instance.IsAlive() ? ControllerLvl.instance : null;
        var camera = Camera.Main(engine);
        var sound = ControllerSound.instance.IsAlive() ? ControllerSound.instance : null;
        var dump = new JsonObject
        {
            ["scene"] = engine.Scenes.ActiveSceneName,
            ["frame"] = engine.Time.FrameCount,
            ["timeScale"] = engine.Time.TimeScale,
            ["isGame"] = ControllerLvl.isGame,
            ["isPause"] = ControllerUI.instance.IsAlive() && ControllerUI.instance!.isPause,
            ["score"] = Var.currentScore,
            ["runCoins"] = Var.currentCoins,
            ["moveMode"] = ctrl?.moveMode.ToString(),
            ["stackBound"] = ctrl is null ? null : Vec(ctrl.stackBound),
            ["currentTile"] = ctrl is null || !ctrl.currentTile.IsAlive() ? null : Placement(ctrl.currentTile),
            ["prevTile"] = ctrl is null || !ctrl.prevTile.IsAlive() ? null : Placement(ctrl.prevTile),
            ["tiles"] = ctrl is null || !ctrl.Stack.IsAlive() ? 0 : CountTiles(ctrl.Stack),
            ["rubble"] = CountNamed(engine, ControllerLvl.RubbleName),
            ["camera"] = camera is null ? null : new JsonObject
            {
                ["position"] = Vec(camera.Transform.Position),
                ["orthographicSize"] = camera.OrthographicSize,
                ["band"] = new JsonArray(camera.Band.Bottom, camera.Band.Top),
            },
            ["ui"] = UiNames(engine),
            ["buttons"] = ButtonsDump.Capture(engine),
            ["canvas"] = ButtonsDump.Canvas(engine),
            ["language"] = Localizator.activeLanguage,
            ["prefs"] = Prefs(engine),
            ["countGame"] = engine.Preferences.GetInt(Var.COUNT_GAME, 0),
            ["allCoins"] = engine.Preferences.GetInt(Var.COINS, 0),
            ["bestScore"] = engine.Preferences.GetInt(Var.BEST_SCORE, 0),
            ["isRestart"] = Var.isRestart,
            ["snackbox"] = SnackboxText(),
            ["music"] = sound is not null && sound.fon is not null && sound.fon.IsPlaying,
            // Playing on a sound device, not on the clock alone (no device, or the silent stand-in tune).
            ["musicHeard"] = sound is not null && sound.fon is not null && sound.fon.IsHeard,
            ["clicks"] = sound?.ClickCount ?? 0,
            ["signedIn"] = engine.Services.Get<IOnlineGameService>()?.IsAuthenticated ?? false,
            ["playerName"] = engine.Services.Get<IOnlineGameService>()?.UserName,
            ["opened"] = Opened(engine),
            ["ads"] = AdsDump.Ads(),
            ["panels"] = AdsDump.Panels(engine),
            ["replay"] = ReplayDump(ctrl),
            ["daily"] = DailyDump(ctrl),
            ["gamepad"] = new JsonObject { ["connected"] = engine.Input.GamepadName is not null, ["name"] = engine.Input.GamepadName },
            ["controls"] = new JsonObject
            {
                ["tapKey"] = engine.Input.Keys.Tap, ["backKey"] = engine.Input.Keys.Back,
                ["reducedMotion"] = engine.Accessibility.ReducedMotion, ["interfaceScale"] = engine.Accessibility.ScalePercent,
            },
        };
        // A dialog without a DumpMember is skipped; one with a member but no Dump delegate still
        // gets its key, holding null. The assignment replaces an existing key, so a member name
        // must differ from the ones set above.
        foreach (var dialog in GameDialogs.All)
            if (dialog.DumpMember is { } member) dump[member] = dialog.Dump?.Invoke(engine);
        SkinStateDump.Add(dump, engine);
        HouseAdsDump.Add(dump, engine);
        return dump;
    }

    /// <summary>
    /// Null members are written out as null, not dropped, so a reader can tell an absent object
    /// from a misspelt key.
    /// </summary>
    public static string ToJson(GameEngine engine) =>
        Capture(engine).ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>The text on the message strip while it shows one, else null.</summary>
    private static string? SnackboxText()
    {
        var strip = Snackbox.Instance;
        // The alive test comes first because isShowing may only be read from a strip that exists.
        if (!strip.IsAlive() || !strip!.isShowing) return null;
        return strip.GameObject.GetComponentInChildren<Skystair.Engine.UI.Text>()?.Value;
    }

    /// <summary>The web addresses the game asked the device to open, in order (headless runs open none).</summary>
    private static JsonArray Opened(GameEngine engine)
    {
        // Repeats are kept: an address opened twice appears twice, so a script can count the
        // openings.
        var opened = new JsonArray();
        foreach (var url in engine.Device.OpenedUrls) opened.Add(url);
        return opened;
    }

    /// <summary>
    /// Makes a new array each time, because a JSON node can have only one parent and adding it to a
    /// second throws.
    /// </summary>
    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Callers check that the transform is alive first. The scale is the local one, relative to the
    /// parent.
    /// </summary>
    private static JsonObject Placement(Transform t)
    {
        var placement = new JsonObject
        {
            ["position"] = Vec(t.Position),
            ["scale"] = Vec(t.LocalScale),
        };
        // Receives the same object, so whatever it adds sits beside position and scale.
        SkinStateDump.AddLook(placement, t);
        return placement;
    }

    /// <summary>Tiles are the children of the stack that carry a collider (the flag and gifts do not).</summary>
    private static int CountTiles(Transform stack)
    {
        // Objects already marked for destruction are left out though they are still children: five
        // colliders with one pending, plus a flag without a collider, give 4.
        var n = 0;
        foreach (var child in stack.Children)
            if (!child.GameObject.IsDestroyPending && child.GameObject.GetComponent<BoxCollider>() is not null) n++;
        return n;
    }

    /// <summary>
    /// Matches the whole name, case included, over all the engine's objects, and counts inactive
    /// ones too.
    /// </summary>
    private static int CountNamed(GameEngine engine, string name)
    {
        var n = 0;
        foreach (var o in engine.Objects.All)
            if (!o.IsDestroyed && !o.IsDestroyPending && o.Name == name) n++;
        return n;
    }

    private static JsonArray UiNames(GameEngine engine)
    {
        var names = new JsonArray();
        var root = engine.Objects.Find(UiRootName);
        // A scene without the UI root gives an empty array, not null. Only direct children are
        // listed, judged by their own active flag, so an inactive root does not hide them.
        if (root is null) return names;
        foreach (var child in root.Transform.Children)
            if (child.GameObject.ActiveSelf) names.Add(child.GameObject.Name);
        return names;
    }

    private static JsonObject Prefs(GameEngine engine)
    {
        var o = new JsonObject();
        // Ordinal order makes dumps comparable whatever the machine's culture; for example "B"
        // sorts before "a". A value that is neither int nor string keeps its key but shows null.
        foreach (var (key, value) in engine.Preferences.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
            o[key] = value switch
            {
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => null,
            };
        return o;
    }
}
