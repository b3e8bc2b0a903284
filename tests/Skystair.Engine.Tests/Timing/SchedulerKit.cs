using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Tests.Timing;

/// <summary>Collects what a scheduler reports instead of logging it.</summary>
internal sealed class RecordingFaults : IFaultSink
{
    public List<string> Lines { get; } = new();
    public List<Exception> Errors { get; } = new();

    public void Report(Exception error, string context)
    {
        Errors.Add(error);
        Lines.Add("exception in " + context);
    }

    public void Warning(string message) => Lines.Add("warning " + message);
    public void Error(string message) => Lines.Add("error " + message);
}

/// <summary>
/// Two hand-driven clocks and a fault sink, as a scheduler is built from. Components to schedule on come from
/// an engine that is never run: only the scheduler under test moves.
/// </summary>
internal sealed class ManualTime
{
    public Clock Game { get; } = new();
    public Clock Real { get; } = new();
    public RecordingFaults Faults { get; } = new();
    public GameEngine Owners { get; } = SceneKit.Engine();

    public T Add<T>(string name = "owner") where T : Component, new() => new GameObject(Owners, name).AddComponent<T>();

    /// <summary>Advances both clocks by one frame of <paramref name="seconds"/> (game time at its rate), then runs <paramref name="phase"/>.</summary>
    public void Frame(float seconds, Action phase)
    {
        Real.Advance(seconds);
        Game.Advance(seconds);
        phase();
    }

    public void Frames(int count, float seconds, Action phase)
    {
        for (var i = 0; i < count; i++) Frame(seconds, phase);
    }

    public void Pause(bool paused) => Game.Rate = paused ? 0f : 1f;
}
