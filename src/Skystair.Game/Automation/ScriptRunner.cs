using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Game;

namespace Skystair.Game.Automation;

/// <summary>
/// Plays an automation script against the running game. The host calls <see cref="AfterFrame"/> after every
/// frame; each command either completes or waits for what it needs, up to its time-out of script time.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameEngine _engine;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Func<string, bool>? _screenshot;
    private int _index;
    private bool _begun;
    private float _beganAt;
    private int _beganFrame;
    private bool _inputSent;
    private int _inputFrame;
    private float _previousMiss = float.PositiveInfinity;
    private readonly Func<double>? _wallClock;
    private double _beganWall;

    /// <param name="screenshot">Saves the window to a file (windowed runs); null when headless.</param>
    /// <param name="wallClock">
    /// Seconds of the machine's clock, for the commands that wait for an outside service (which answers in
    /// its own time, however fast the frames run); without it they wait in script time.
    /// </param>
    public ScriptRunner(GameEngine engine, IReadOnlyList<ScriptCommand> commands, Func<string, bool>? screenshot = null, Func<double>? wallClock = null)
    {
        _engine = engine;
        _commands = commands;
        _screenshot = screenshot;
        _wallClock = wallClock;
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    public string? Failure { get; private set; }

    /// <summary>Runs commands until one has to wait for later frames.</summary>
    public void AfterFrame()
    {
        while (Status == ScriptStatus.Running)
        {
            if (_index >= _commands.Count)
            {
                Status = ScriptStatus.Finished;
                return;
            }
            var command = _commands[_index];
            bool done;
            try
            {
                if (!_begun) Begin();
                done = Step(command);
            }
            catch (ScriptException e)
            {
                Fail(e.Message);
                return;
            }
            if (!done) return;
            _index++;
            _begun = false;
        }
    }

    private void Begin()
    {
        _begun = true;
        _beganAt = _engine.Time.RealTime;
        _beganFrame = _engine.Time.FrameCount;
        _beganWall = _wallClock?.Invoke() ?? 0;
        _inputSent = false;
        _previousMiss = float.PositiveInfinity;
    }

    private float Elapsed => _engine.Time.RealTime - _beganAt;

    private void Fail(string message)
    {
        Status = ScriptStatus.Failed;
        Failure = message;
        _engine.Log.Error($"Script failed: {message}");
    }

    private bool Step(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "wait":
                return Elapsed >= c.Seconds(0, "seconds") - 1e-6f;
            case "frames":
                return _engine.Time.FrameCount - _beganFrame >= c.FrameCount(0);
            case "tap":
                return Tap(c);
            case "key":
                return c.Text(0, "back or tap") switch
                {
                    "back" => SendOnce(new InputEvent(InputEventKind.Back)),
                    "tap" => Tap(c),
                    "next" => SendOnce(new InputEvent(InputEventKind.FocusNext)),
                    "previous" => SendOnce(new InputEvent(InputEventKind.FocusPrevious)),
                    "enter" => SendOnce(new InputEvent(InputEventKind.Submit)),
                    "backspace" => SendOnce(new InputEvent(InputEventKind.Backspace)),
                    var other => throw new ScriptException(c, $"unknown key '{other}' (back, tap, next, previous, enter or backspace)"),
                };
            case "type":
                return SendOnce(new InputEvent(InputEventKind.Text, default, c.Rest(0, "the text to type")));
            case "tap-at":
                return TapAt(c);
            case "signed-in":
                return AwaitService(c, "the sign-in to the online game service", () =>
                    _engine.Services.Get<Skystair.Engine.Services.IOnlineGameService>()?.IsAuthenticated == true);
            case "settle":
                return AwaitService(c, "the outside services to answer", () => _engine.Http.PendingCount == 0 && _engine.MainLoop.PendingCount == 0 && _engine.Background.PendingCount == 0);
            case "click":
                return Click(c);
            case "climb":
                Climb(c.WholeNumber(0, "a height", ScriptCommand.MaxClimb));
                return true;
            case "dump":
                Dump(c, c.Text(0, "a file"));
                return true;
            case "screenshot":
                var file = c.Text(0, "a file");
                if (_screenshot is not null && !_screenshot(file)) throw new ScriptException(c, $"could not write the screenshot '{file}'");
                return true;
            default:
                throw new ScriptException(c, $"unknown command '{c.Verb}'");
        }
    }

    /// <summary>
    /// Waits until <paramref name="done"/> holds (for <c>settle</c>: in two frames running, so that answers that
    /// lead to further requests are waited for too), for at most T seconds of the machine's clock.
    /// </summary>
    private bool AwaitService(ScriptCommand c, string what, Func<bool> done)
    {
        if (done() && _engine.Time.FrameCount - _beganFrame >= 2) return true;
        var timeout = c.OptionalNumber(0, ScriptCommand.DefaultTimeout, "a time-out in seconds");
        var waited = _wallClock is null ? Elapsed : _wallClock() - _beganWall;
        if (waited > timeout) throw new ScriptException(c, $"{what} did not come within {timeout} s");
        // Headless frames run flat out: give the answers time to come instead of spinning.
        if (_wallClock is not null) Thread.Sleep(1);
        return false;
    }

    /// <summary>Queues one input event and completes once a frame has taken it.</summary>
    private bool SendOnce(InputEvent e)
    {
        if (!_inputSent)
        {
            _engine.Input.Enqueue(e);
            _inputSent = true;
            _inputFrame = _engine.Time.FrameCount;
            return false;
        }
        return _engine.Time.FrameCount > _inputFrame && _engine.Input.QueuedCount == 0;
    }

    /// <summary>
    /// A tap needs a play area to land on: it waits for one (the first scene may still be loading), and for
    /// a panel that has only just appeared to let its default button take the tap key.
    /// </summary>
    private bool Tap(ScriptCommand c)
    {
        if (_inputSent) return SendOnce(default);
        if (!_engine.Scenes.IsLoadPending && _engine.Ui.AppearingDefaultButton() is null)
            foreach (var area in _engine.Ui.TapAreas)
                if (area.IsInteractable()) return SendOnce(new InputEvent(InputEventKind.Tap));
        CheckTimeout(c, ScriptCommand.DefaultTimeout, "no play area to tap");
        return false;
    }

    private void CheckTimeout(ScriptCommand c, float timeout, string what)
    {
        if (Elapsed > timeout) throw new ScriptException(c, $"timed out after {timeout:0.##} s: {what}");
    }

    /// <summary>
    /// Taps in the frame whose tile offset is nearest the wanted one: the offset follows the sine of the
    /// tile's phase, so the next frame's offset can be foreseen and the tap sent at a local best.
    /// </summary>
    private bool TapAt(ScriptCommand c)
    {
        var wanted = c.Number(0, "an offset");
        var timeout = c.OptionalSeconds(1, ScriptCommand.DefaultTimeout, "a time-out");
        if (_inputSent) return SendOnce(default);
        var ctrl = ControllerLvl.instance;
        if (!ControllerLvl.isGame || !ctrl.IsAlive() || !ctrl!.currentTile.IsAlive() || _engine.Time.TimeScale == 0f)
        {
            _previousMiss = float.PositiveInfinity;
            CheckTimeout(c, timeout, "no sliding tile");
            return false;
        }
        var step = Math.Max(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime * _engine.Time.TimeScale) * ControllerLvl.TILE_MOVING_SPEED;
        var miss = MathF.Abs(ctrl.CurrentOffset() - wanted);
        var nextMiss = MathF.Abs((float)Math.Sin(ctrl.tileTransition + step) - wanted);
        var isLocalBest = miss <= _previousMiss && miss <= nextMiss && !float.IsPositiveInfinity(_previousMiss);
        _previousMiss = miss;
        if (isLocalBest) return SendOnce(new InputEvent(InputEventKind.Tap));
        CheckTimeout(c, timeout, $"the tile never came near offset {wanted}");
        return false;
    }

    private bool Click(ScriptCommand c)
    {
        var name = c.Text(0, "a button name");
        var timeout = c.OptionalSeconds(1, ScriptCommand.DefaultTimeout, "a time-out");
        if (_inputSent) return SendOnce(default);
        var (button, cover) = FindClickable(name);
        if (button is not null && cover is null)
            return SendOnce(new InputEvent(InputEventKind.PointerClick, _engine.Ui.GetCanvasCenter(button.GetComponent<RectTransform>()!)));
        if (Elapsed > timeout)
            throw new ScriptException(c, button is null ? $"no active, interactable button '{name}'" : $"button '{name}' is covered by '{cover}'");
        return false;
    }

    /// <summary>The first matching button, and the name of what covers its centre (null when it is on top).</summary>
    private (Button? Button, string? Cover) FindClickable(string name)
    {
        Button? found = null;
        string? cover = null;
        foreach (var button in _engine.Objects.FindObjectsOfType<Button>())
        {
            // A button that has only just appeared takes no click yet; the script waits for it as a player would.
            if (!button.IsActiveAndEnabled || !button.Interactable || button.IsClickGuarded || !Matches(button, name)) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect is null) continue;
            var hit = _engine.Ui.HitTest(_engine.Ui.GetCanvasCenter(rect));
            var owner = hit is null ? null : _engine.Ui.FindSelectable(hit);
            if (owner == button) return (button, null);
            found ??= button;
            cover ??= hit?.GameObject.Name ?? "nothing";
        }
        return (found, cover);
    }

    /// <summary>
    /// By its object name or handler name; "A/B" is button B inside an object A (A names the object or one
    /// of its components, as in "LastHope/btnYes"), for when two open dialogs have a B.
    /// </summary>
    private static bool Matches(Button button, string name)
    {
        var slash = name.LastIndexOf('/');
        if (slash >= 0) return MatchesOwn(button, name[(slash + 1)..]) && InsideOf(button.Transform.Parent, name[..slash].Split('/'));
        return MatchesOwn(button, name);
    }

    private static bool MatchesOwn(Button button, string name)
    {
        if (button.GameObject.Name == name) return true;
        foreach (var handler in button.OnClick.HandlerNames)
            if (handler == name) return true;
        return false;
    }

    /// <summary>True when the ancestors, nearest first, hold <paramref name="path"/> from its last part back.</summary>
    private static bool InsideOf(Transform? t, string[] path)
    {
        var i = path.Length - 1;
        for (; t is not null && i >= 0; t = t.Parent)
            if (Names(t.GameObject, path[i])) i--;
        return i < 0;
    }

    private static bool Names(GameObject o, string name)
    {
        if (o.Name == name) return true;
        foreach (var c in o.Components)
            if (c.GetType().Name == name) return true;
        return false;
    }

    /// <summary>Passes the heights 1 to <paramref name="height"/> to the world in order, as a tower climbing there would.</summary>
    private static void Climb(int height)
    {
        var world = ControllerWorldSpace.instance;
        for (var h = 1; h <= height && world.IsAlive(); h++) world!.ChangeAtmosphere(h);
    }

    /// <summary>A dump that cannot be written (a folder, a full disk, /proc) fails the script, never the game.</summary>
    private void Dump(ScriptCommand c, string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) throw new ScriptException(c, $"could not write the dump '{file}': it is a folder");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(full, StateDump.ToJson(_engine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException(c, $"could not write the dump '{file}': {e.Message}");
        }
    }
}
