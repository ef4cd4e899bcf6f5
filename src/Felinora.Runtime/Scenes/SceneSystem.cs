namespace Felinora.Runtime;

/// <summary>
/// Scenes registered by name with a builder. A direct load replaces the scene at the end of the frame;
/// a background load replaces it at the end of a later frame and reports done through its operation.
/// Objects marked to survive stay.
/// </summary>
public sealed class SceneSystem
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> _background = new();
    private string? _pendingDirect;
    private int _handles;

    internal SceneSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The scene most recently loaded.</summary>
    public Scene ActiveScene { get; private set; } = Scene.None;

    /// <summary>Raised after a scene has been loaded and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        _pendingDirect = name;
    }

    /// <summary>Starts loading a scene in the background; it replaces the current one when the operation is done.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public AsyncOperation LoadSceneAsync(string name)
    {
        EnsureRegistered(name);
        var op = new AsyncOperation(name, _runtime.Time.FrameCount);
        _background.Add(op);
        return op;
    }

    /// <summary>Replaces the current scene right now (for start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        EnsureRegistered(name);
        Replace(name);
    }

    internal void EndOfFrame()
    {
        if (_pendingDirect is not null)
        {
            string name = _pendingDirect;
            _pendingDirect = null;
            Replace(name);
            return;
        }

        // A background load finishes at the end of the frame after its request.
        for (int i = 0; i < _background.Count; i++)
        {
            AsyncOperation op = _background[i];
            if (op.RequestFrame < _runtime.Time.FrameCount)
            {
                _background.RemoveAt(i);
                Replace(op.SceneName);
                op.IsDone = true;
                return;
            }
        }
    }

    private void EnsureRegistered(string name)
    {
        if (name is null || !_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
        }
    }

    private void Replace(string name)
    {
        _runtime.UnloadSceneObjects();
        var scene = new Scene(name, ++_handles);
        ActiveScene = scene;
        _runtime.Build(_builders[name], scene);
        SceneLoaded?.Invoke(scene);
    }
}
