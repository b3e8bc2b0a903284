using Skystair.Engine.Hosting;

namespace Skystair.Engine.Scenes;

/// <summary>
/// Scenes registered by name and build index. A load requested during a frame happens at its end: every
/// object not marked to survive is destroyed, then the scene's builder makes the new objects.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, Action<GameEngine> Build)> _scenes = new();
    private int _pending = -1;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int LoadCount { get; private set; }
    public bool IsLoadPending => _pending >= 0;

    /// <summary>Adds a scene; its build index is its position in registration order.</summary>
    public int Register(string name, Action<GameEngine> build)
    {
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public void LoadScene(string name) => _pending = IndexOf(name);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"no scene with build index {buildIndex}");
        _pending = buildIndex;
    }

    /// <summary>Loads at once; for start-up, before the first frame.</summary>
    public void LoadImmediately(string name)
    {
        _pending = IndexOf(name);
        CommitPendingLoad();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
    }

    internal void CommitPendingLoad()
    {
        if (_pending >= 0) LoadPending();
    }

    // Apart from the check above: the lambda's closure is allocated on entry to the method that declares
    // the captured local, which would cost an allocation every frame.
    private void LoadPending()
    {
        var index = _pending;
        _pending = -1;
        _engine.Objects.CommitDestroys();
        _engine.Objects.DestroySceneObjects();
        ActiveSceneIndex = index;
        ActiveSceneName = _scenes[index].Name;
        LoadCount++;
        _engine.Log.Info($"Scene '{ActiveSceneName}' loads.");
        _engine.Objects.Build(() => { _scenes[index].Build(_engine); return 0; });
        // A copy that destroyed itself while waking (a second singleton) goes before anything of it starts.
        _engine.Objects.CommitDestroys();
    }
}
