using Skystair.Engine.Core;
using Skystair.Engine.Input;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// The "Controls and accessibility" page: the tap and back keys (a click on a key's button waits for the next
/// key pressed), reduced motion and the interface scale. The choices live on the engine, whose host keeps
/// them with the window's settings. While a key is awaited the back key stops the wait; otherwise it closes the page.
/// </summary>
public sealed class ControlsPage : Component, IBackKeyDialog
{
    public const string PanelName = "PanelControls";

    public Text? tapKeyText;
    public Text? backKeyText;

    /// <summary>Under the keys: that Escape always goes back, or why the last key was refused.</summary>
    public Text? hint;

    public Toggle? reducedMotion;

    /// <summary>One button per interface scale, in the order of <see cref="AccessibilityOptions.Scales"/>.</summary>
    public Button[] scaleButtons = [];

    /// <summary>The check on the chosen scale's button: the choice shows by shape as well as by colour.</summary>
    public Image[] scaleChecks = [];

    public enum Awaiting { None, Tap, Back }

    public Awaiting Waiting { get; private set; }

    private KeyBindings Keys => Engine.Input.Keys;

    protected override void OnEnable()
    {
        Waiting = Awaiting.None;
        ShowHint("Controls.EscapeNote", refused: false);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Waiting != Awaiting.None) Engine.Input.CapturingKey = false;
        Waiting = Awaiting.None;
    }

    protected override void Update()
    {
        if (Waiting == Awaiting.None || Engine.Input.KeyNamed is not { } key) return;
        var which = Waiting;
        StopWaiting();
        var taken = key == (which == Awaiting.Tap ? Keys.Back : Keys.Tap) || (which == Awaiting.Tap && key == KeyBindings.AlwaysBack);
        var bound = which == Awaiting.Tap ? Keys.TrySetTap(key) : Keys.TrySetBack(key);
        ShowHint(bound ? "Controls.EscapeNote" : taken ? "Controls.KeyTaken" : "Controls.KeyRefused", refused: !bound);
        Refresh();
    }

    public void OnClickTapKey() => Await(Awaiting.Tap);

    public void OnClickBackKey() => Await(Awaiting.Back);

    public void OnClickResetKeys()
    {
        ControllerSound.instance?.PlayClick();
        StopWaiting();
        Keys.Reset();
        ShowHint("Controls.EscapeNote", refused: false);
        Refresh();
    }

    public void OnReducedMotion(bool on)
    {
        ControllerSound.instance?.PlayClick();
        Engine.Accessibility.ReducedMotion = on;
    }

    public void OnClickScale(int percent)
    {
        ControllerSound.instance?.PlayClick();
        Engine.Accessibility.ScalePercent = percent;
        Refresh();
    }

    public void OnBackKey()
    {
        if (Waiting != Awaiting.None)
        {
            StopWaiting();
            Refresh();
            return;
        }
        Close();
    }

    public void Close()
    {
        ControllerSound.instance?.PlayClick();
        GameObject.SetActive(false);
    }

    /// <summary>How a key is named on its button: digits and punctuation as printed on the key, Escape short.</summary>
    public static string KeyLabel(string key) => key switch
    {
        "Zero" => "0",
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        "Escape" => "Esc",
        "Apostrophe" => "'",
        "Comma" => ",",
        "Minus" => "-",
        "Period" => ".",
        "Slash" => "/",
        "Semicolon" => ";",
        "Equal" => "=",
        "LeftBracket" => "[",
        "Backslash" => "\\",
        "RightBracket" => "]",
        "Grave" => "`",
        "PageUp" => "Page Up",
        "PageDown" => "Page Down",
        "CapsLock" => "Caps Lock",
        _ when key.StartsWith("Kp", StringComparison.Ordinal) && key.Length > 2 => "Num " + KeyLabel(key[2..]),
        _ => key,
    };

    private void Await(Awaiting which)
    {
        ControllerSound.instance?.PlayClick();
        Waiting = which;
        Engine.Input.CapturingKey = true;
        Refresh();
    }

    private void StopWaiting()
    {
        Waiting = Awaiting.None;
        Engine.Input.CapturingKey = false;
    }

    private void ShowHint(string key, bool refused)
    {
        if (hint is null) return;
        hint.Value = Localizator.GetTextValue(key, false);
        hint.Color = refused ? UiStyle.Danger : UiStyle.InkSoft;
    }

    private void Refresh()
    {
        var press = Localizator.GetTextValue("Controls.PressKey", false);
        if (tapKeyText is not null) tapKeyText.Value = Waiting == Awaiting.Tap ? press : KeyLabel(Keys.Tap);
        if (backKeyText is not null) backKeyText.Value = Waiting == Awaiting.Back ? press : KeyLabel(Keys.Back);
        reducedMotion?.SetIsOnWithoutNotify(Engine.Accessibility.ReducedMotion);
        var scales = AccessibilityOptions.Scales;
        for (var i = 0; i < scaleButtons.Length && i < scales.Count; i++)
        {
            var chosen = scales[i] == Engine.Accessibility.ScalePercent;
            if (scaleButtons[i].TargetGraphic is Image fill) fill.Color = chosen ? UiStyle.Mint : ChoiceFill;
            if (scaleButtons[i].Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Color = chosen ? Color.White : UiStyle.Ink;
                // Room for the check beside the chosen one's number.
                if (label.RectTransform is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(chosen ? CheckRoom : 0f, 0f);
            }
            if (i < scaleChecks.Length) scaleChecks[i].GameObject.SetActive(chosen);
        }
    }

    private const float CheckRoom = 20f;

    public static readonly Color ChoiceFill = Color.FromHex("#EEF2F9");
}
