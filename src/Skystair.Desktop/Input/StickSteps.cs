namespace Skystair.Desktop.Input;

/// <summary>
/// Turns a stick's position into single focus steps: one step when it is pushed past the threshold, none
/// while it is held there, the next only after it came back near the centre. The release threshold lies
/// below the push threshold, so a stick resting near the edge does not chatter.
/// </summary>
public sealed class StickSteps
{
    public const float Push = 0.6f;
    public const float Release = 0.35f;

    private bool _held;

    /// <summary>
    /// One frame's stick position (x right, y down, each -1..1). Returns +1 (down or right: next), -1 (up or
    /// left: previous) or 0.
    /// </summary>
    public int Frame(float x, float y)
    {
        var along = MathF.Abs(x) >= MathF.Abs(y) ? x : y;
        var reach = MathF.Abs(along);
        if (_held)
        {
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Release) _held = false;
            return 0;
        }
        if (reach < Push) return 0;
        _held = true;
        return along > 0f ? 1 : -1;
    }

    /// <summary>Forgets a held push (the gamepad went away).</summary>
    public void Reset() => _held = false;
}
