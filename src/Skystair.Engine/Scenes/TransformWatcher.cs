namespace Skystair.Engine.Scenes;

/// <summary>
/// Is told when the world placement of the transform it watches goes stale: that transform or one above it
/// changed. It is told once per change from up to date; reading the placement makes it up to date again, so a
/// watcher that was told must read the placement before the next change can reach it.
/// </summary>
internal abstract class TransformWatcher
{
    internal Transform? Watched;
    internal TransformWatcher? Next;

    internal abstract void WorldChanged();
}
