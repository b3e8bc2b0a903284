namespace Skystair.Engine.Hosting;

/// <summary>
/// What a host supplies to the frame loop: window state at the start of a frame and presentation after the
/// late updates. Real time comes in as the argument of <see cref="GameEngine.RunFrame"/>.
/// </summary>
public interface IBackend
{
    /// <summary>Polls the window: false while the app is in the background (on the desktop: minimised).</summary>
    bool PollFocus();

    /// <summary>Draws the frame.</summary>
    void Render(GameEngine engine);
}

/// <summary>No window: always focused, renders nothing. Every game test runs on it.</summary>
public sealed class HeadlessBackend : IBackend
{
    public bool Focused { get; set; } = true;
    public int RenderedFrames { get; private set; }
    public bool PollFocus() => Focused;
    public void Render(GameEngine engine) => RenderedFrames++;
}
