using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// The UI of the engine (<c>engine.Ui</c>): the active canvases in draw order, hit testing front to back,
/// and the routing of clicks and of the tap key. A click goes to the topmost raycast target under the
/// pointer; the button, toggle or tap area it belongs to gets it, and anything else on top swallows it.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _registered = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<TapArea> _tapAreas = new();
    private readonly List<TapArea> _tapBuffer = new();
    private readonly List<Selectable> _selectableBuffer = new();
    private readonly List<Graphic> _graphicBuffer = new();
    private readonly List<Selectable> _focusOrder = new();
    private readonly List<TextMesh> _textMeshes = new();

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Lays every canvas out mirrored left to right (for right-to-left languages): drawing, hits and focus
    /// order all see the mirrored rects; texts keep their own direction, their alignment flips.
    /// </summary>
    public bool MirroredLayout { get; set; }

    /// <summary>The window's aspect (width ÷ height) as the host last reported it; null without a window.</summary>
    public float? ScreenAspect { get; private set; }

    /// <summary>The size of a default canvas that matches the screen (see <see cref="Canvas.MatchScreen"/>).</summary>
    public Vector2 ScreenCanvasSize => ScreenAspect is { } a ? Canvas.Expanded(Canvas.DefaultReferenceSize, a) : Canvas.DefaultReferenceSize;

    /// <summary>The host reports the window's shape; canvases that match the screen take it at once.</summary>
    public void SetScreenAspect(float aspect)
    {
        if (!(aspect > 0f) || ScreenAspect == aspect) return;
        ScreenAspect = aspect;
        foreach (var canvas in _registered) canvas.FitScreen(aspect);
    }

    /// <summary>Active, enabled root canvases from back to front (SortOrder ascending, then creation order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _ordered.Clear();
            foreach (var c in _registered)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) InsertOrdered(c);
            return _ordered;
        }
    }

    /// <summary>Active, enabled 3D texts, for the renderer.</summary>
    public IReadOnlyList<TextMesh> TextMeshes => _textMeshes;

    /// <summary>Active, enabled tap areas in the order they became so.</summary>
    public IReadOnlyList<TapArea> TapAreas => _tapAreas;

    /// <summary>
    /// The topmost raycast target (a <see cref="Graphic"/> with RaycastTarget, or a <see cref="TapArea"/>)
    /// under a point given in top-left, y-down canvas units; null when none is.
    /// </summary>
    public Component? HitTest(Vector2 canvasPointTopLeft)
    {
        var canvases = Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = HitInTree(canvas.Transform, canvas.FromScreen(canvasPointTopLeft));
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The enabled <see cref="Selectable"/> or <see cref="TapArea"/> on the element or its parents, nearest first.</summary>
    public Component? FindSelectable(Component? element)
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is (Selectable or TapArea) && c.Enabled && !c.IsDestroyed) return c;
            }
        }
        return null;
    }

    /// <summary>The centre of an element in top-left, y-down canvas units (where a click would land).</summary>
    public Vector2 GetCanvasCenter(RectTransform rect)
    {
        var center = rect.GetCanvasRect().Center;
        var canvas = rect.Canvas;
        return canvas is null ? center : canvas.ToScreen(center);
    }

    /// <summary>Appends the enabled graphics of every canvas in draw order: canvases back to front, each depth first.</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++) CollectGraphics(canvases[i], into);
    }

    /// <summary>Appends the enabled graphics of one canvas in draw order (parents before children, siblings in order).</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into) => CollectInTree(canvas.Transform, into);

    /// <summary>
    /// How far to the front the element is drawn: the draw position of the last graphic under it (its own
    /// or a descendant's), counted from the back; -1 when nothing under it is drawn.
    /// </summary>
    public int FrontIndex(Transform element)
    {
        _graphicBuffer.Clear();
        CollectGraphics(_graphicBuffer);
        for (var i = _graphicBuffer.Count - 1; i >= 0; i--)
            for (var t = _graphicBuffer[i].Transform; t is not null; t = t.Parent)
                if (t == element) return i;
        return -1;
    }

    /// <summary>Appends every active, enabled selectable under the canvases, in draw order.</summary>
    public void CollectSelectables(List<Selectable> into)
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++) CollectInTree(canvases[i].Transform, into);
    }

    /// <summary>
    /// Routes a click at a point (top-left, y-down canvas units) as the pointer does: returns true when a
    /// button, toggle or tap area took it.
    /// </summary>
    public bool ClickAt(Vector2 canvasPointTopLeft)
    {
        var hit = HitTest(canvasPointTopLeft);
        if (hit is null)
        {
            _engine.Log.Info($"UI click at ({canvasPointTopLeft.X:0.#}, {canvasPointTopLeft.Y:0.#}) hit nothing");
            return false;
        }
        switch (FindSelectable(hit))
        {
            case Button { IsClickGuarded: true } guarded when guarded.IsInteractable():
                _engine.Log.Info($"UI click {guarded.Name} ignored: it has only just appeared");
                return false;
            case Selectable s when s.IsInteractable():
                _engine.Log.Info($"UI click {s.Name} -> {Describe(s.HandlerNames)}");
                return Run(s.Click, s);
            case TapArea area when area.IsInteractable():
                _engine.Log.Info($"UI tap {area.Name} -> {area.OnTap.Describe()}");
                return Run(area.Tap, area);
            case { } owner:
                _engine.Log.Info($"UI click on {hit.Name} ignored: {owner.Name} is not interactable");
                return false;
            default:
                _engine.Log.Info($"UI click on {hit.Name} ignored: not a control");
                return false;
        }
    }

    /// <summary>
    /// The tap key (Space, Enter). A tap area that takes the tap key first (<see cref="TapArea.TakesTapKeyFirst"/>)
    /// and that nothing covers gets it. Else it presses the default button of the frontmost screen that shows one
    /// (a dialog's OK, the start prompt), once that button has been on screen for
    /// <see cref="Button.DefaultReadyDelay"/> (before that the key is ignored); otherwise it taps the play
    /// area, but only where nothing covers the play area's centre, so a key press never reaches the tower
    /// through an open panel. Returns whether something took the tap.
    /// </summary>
    public bool TapPlayArea()
    {
        if (FirstTapArea() is { } first)
        {
            _engine.Log.Info($"UI tap key {first.Name} -> {first.OnTap.Describe()}");
            return Run(first.Tap, first);
        }
        if (IsReachable(Focused))
        {
            _engine.Log.Info($"UI tap key presses focused {Focused!.Name} -> {Describe(Focused.HandlerNames)}");
            return Run(Focused.Click, Focused);
        }
        Focused = null;
        if (FrontDefaultButton() is { } button)
        {
            if (!button.IsDefaultReady)
            {
                _engine.Log.Info($"UI tap key ignored: {button.Name} has only just appeared");
                return false;
            }
            _engine.Log.Info($"UI tap key presses {button.Name} -> {Describe(button.HandlerNames)}");
            button.Rearm();
            return Run(button.Click, button);
        }

        _tapBuffer.Clear();
        _tapBuffer.AddRange(_tapAreas);
        foreach (var area in _tapBuffer)
        {
            if (!area.IsInteractable()) continue;
            var rect = area.GetComponent<RectTransform>();
            var cover = rect is null ? null : HitTest(GetCanvasCenter(rect));
            if (rect is not null && FindSelectable(cover) != area)
            {
                _engine.Log.Info($"UI tap key ignored: {cover?.Name ?? "nothing"} covers {area.Name}");
                continue;
            }
            _engine.Log.Info($"UI tap key {area.Name} -> {area.OnTap.Describe()}");
            if (Run(area.Tap, area)) return true;
        }
        return false;
    }

    /// <summary>An uncovered, interactable tap area that takes the tap key before anything else now, or none.</summary>
    private TapArea? FirstTapArea()
    {
        foreach (var area in _tapAreas)
        {
            if (area.TakesTapKeyFirst?.Invoke() != true || !area.IsInteractable()) continue;
            var rect = area.GetComponent<RectTransform>();
            if (rect is null || FindSelectable(HitTest(GetCanvasCenter(rect))) == area) return area;
        }
        return null;
    }

    /// <summary>
    /// The frontmost default button the tap key would press, while it is still too new to take it (the
    /// tap key is then ignored); null when the tap key would act at once.
    /// </summary>
    public Button? AppearingDefaultButton() => FrontDefaultButton() is { IsDefaultReady: false } button ? button : null;

    /// <summary>The frontmost interactable default button whose centre nothing covers.</summary>
    private Button? FrontDefaultButton()
    {
        _selectableBuffer.Clear();
        CollectSelectables(_selectableBuffer);
        for (var i = _selectableBuffer.Count - 1; i >= 0; i--)
        {
            if (_selectableBuffer[i] is not Button { IsDefault: true } button || !button.IsInteractable()) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect is not null && FindSelectable(HitTest(GetCanvasCenter(rect))) == button) return button;
        }
        return null;
    }

    /// <summary>
    /// Brings every active element's transform in line with its anchors (a parent may have resized), so
    /// world positions read by game code are current. Runs each frame before input.
    /// </summary>
    public void UpdateLayout()
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++) SyncTree(canvases[i].Transform);
    }

    /// <summary>The control the keyboard focus is on, if any; the tap key presses it while it can be reached.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True for an interactable control whose centre nothing covers: one a click could reach.</summary>
    public bool IsReachable(Selectable? s)
    {
        if (s is null || s.IsDestroyed || !s.IsInteractable()) return false;
        var rect = s.GetComponent<RectTransform>();
        return rect is not null && FindSelectable(HitTest(GetCanvasCenter(rect))) == s;
    }

    /// <summary>
    /// Moves the keyboard focus through the reachable controls of the screen in reading order (top to
    /// bottom, then left to right), wrapping at the ends.
    /// </summary>
    public void MoveFocus(int direction)
    {
        _selectableBuffer.Clear();
        CollectSelectables(_selectableBuffer);
        _focusOrder.Clear();
        foreach (var s in _selectableBuffer)
            if (IsReachable(s)) _focusOrder.Add(s);
        if (_focusOrder.Count == 0)
        {
            Focused = null;
            return;
        }
        _focusOrder.Sort((a, b) =>
        {
            var ca = GetCanvasCenter(a.GetComponent<RectTransform>()!);
            var cb = GetCanvasCenter(b.GetComponent<RectTransform>()!);
            return MathF.Abs(ca.Y - cb.Y) > 24f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
        });
        var index = Focused is null ? -1 : _focusOrder.IndexOf(Focused);
        index = index < 0 ? (direction > 0 ? 0 : _focusOrder.Count - 1) : (index + direction + _focusOrder.Count) % _focusOrder.Count;
        Focused = _focusOrder[index];
        _engine.Log.Info($"UI focus {Focused.Name}");
    }

    internal void ProcessInput(InputState input)
    {
        UpdateLayout();
        if (input.FocusMove != 0) MoveFocus(input.FocusMove);
        if (input.ClickDown) Focused = null; // the pointer takes over from the keyboard
        if (input.ClickDown) ClickAt(input.ClickPosition);
        if (input.TapDown) TapPlayArea();
    }

    internal void Register(Canvas canvas) { if (!_registered.Contains(canvas)) _registered.Add(canvas); }
    internal void Unregister(Canvas canvas) => _registered.Remove(canvas);
    internal void Register(TapArea area) { if (!_tapAreas.Contains(area)) _tapAreas.Add(area); }
    internal void Unregister(TapArea area) => _tapAreas.Remove(area);
    internal void Register(TextMesh mesh) { if (!_textMeshes.Contains(mesh)) _textMeshes.Add(mesh); }
    internal void Unregister(TextMesh mesh) => _textMeshes.Remove(mesh);

    private bool Run(Func<bool> action, Component owner)
    {
        try
        {
            return action();
        }
        catch (Exception e)
        {
            _engine.ReportException(e, $"click handler of {owner.Name}");
            return false;
        }
    }

    private static string Describe(IReadOnlyList<string> names) => names.Count == 0 ? "no handler" : string.Join(", ", names);

    private void InsertOrdered(Canvas c)
    {
        var i = _ordered.Count;
        while (i > 0 && Before(c, _ordered[i - 1])) i--;
        _ordered.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.CreationOrder < b.CreationOrder;

    /// <summary>Reverse draw order: later children first, then the object itself.</summary>
    private static Component? HitInTree(Transform t, Vector2 pointUp)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitInTree(t.GetChild(i), pointUp);
            if (hit is not null) return hit;
        }
        var target = RaycastTargetOn(go);
        if (target is null) return null;
        var rect = go.GetComponent<RectTransform>();
        return rect is not null && rect.GetCanvasRect().Contains(pointUp) ? target : null;
    }

    private static Component? RaycastTargetOn(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Graphic { RaycastTarget: true } || c is TapArea) return c;
        }
        return null;
    }

    private static void SyncTree(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        t.GameObject.GetComponent<RectTransform>()?.Sync();
        for (var i = 0; i < t.ChildCount; i++) SyncTree(t.GetChild(i));
    }

    private static void CollectInTree<T>(Transform t, List<T> into) where T : Component
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T item && item.Enabled && !item.IsDestroyed) into.Add(item);
        for (var i = 0; i < t.ChildCount; i++) CollectInTree(t.GetChild(i), into);
    }
}
