using System.Text.Json;
using System.Text.Json.Nodes;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The player's keys and comfort choices (tap key, back key, reduced motion, interface scale), kept beside the
/// window's placement in the window settings file: they belong to this machine and its keyboard, not to the
/// player's progress in prefs.json. A member that cannot be used is skipped with one warning; the rest apply.
/// </summary>
public static class ControlsFile
{
    public const string TapKey = "tapKey", BackKey = "backKey", ReducedMotion = "reducedMotion", InterfaceScale = "interfaceScale";

    /// <summary>Applies what the file keeps to <paramref name="engine"/>, then keeps every later change there at once.</summary>
    public static void Attach(GameEngine engine, string dataDir, ILog log)
    {
        Apply(engine, WindowPlacement.ReadObject(dataDir, log), log);
        engine.Input.Keys.Changed += () => Save(engine, dataDir, log);
        engine.Accessibility.Changed += () => Save(engine, dataDir, log);
    }

    public static void Apply(GameEngine engine, JsonObject? o, ILog log)
    {
        if (o is null) return;
        if (Text(o, TapKey) is { } tap | Text(o, BackKey) is { } back)
        {
            tap = Text(o, TapKey) ?? engine.Input.Keys.Tap;
            back = Text(o, BackKey) ?? engine.Input.Keys.Back;
            if (!engine.Input.Keys.TryLoad(tap, back)) log.Warning($"The kept keys (tap '{Printable(tap)}', back '{Printable(back)}') cannot be used; Space and Escape stay.");
        }
        if (o[ReducedMotion] is JsonValue r && r.TryGetValue<bool>(out var reduced)) engine.Accessibility.ReducedMotion = reduced;
        if (o[InterfaceScale] is JsonValue s)
        {
            if (s.TryGetValue<int>(out var percent) && AccessibilityOptions.Scales.Contains(percent)) engine.Accessibility.ScalePercent = percent;
            else log.Warning("The kept interface scale is not 100, 125 or 150; 100 stays.");
        }
    }

    public static void Save(GameEngine engine, string dataDir, ILog log) =>
        WindowPlacement.Update(dataDir, log, o =>
        {
            o[TapKey] = engine.Input.Keys.Tap;
            o[BackKey] = engine.Input.Keys.Back;
            o[ReducedMotion] = engine.Accessibility.ReducedMotion;
            o[InterfaceScale] = engine.Accessibility.ScalePercent;
        });

    private static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static string Printable(string s) => s.Length <= 32 && s.All(c => !char.IsControl(c)) ? s : "?";
}
