namespace Felinora.Runtime;

/// <summary>
/// Scenes registered by name with a builder. A direct load replaces the scene at the end of the frame;
/// a background load replaces it at the end of a later frame and reports done through its operation.
/// Objects marked to survive stay. With a <see cref="IScenePreparer"/> bound (the window's), a change that is due
/// first waits for the preparer to get the scene ready, frame after frame while the current scene runs on, for at
/// most <see cref="PrepareLimitSeconds"/> of real time; a change is never stuck behind it.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>Longest a due scene change waits for the preparer, in real seconds.</summary>
    public const double PrepareLimitSeconds = 0.5;

    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> _background = new();
    private string? _pendingDirect;
    private string? _preparing;
    private double _preparingSince;
    private bool _unloading;
    private int _handles;

    internal SceneSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The scene most recently loaded.</summary>
    public Scene ActiveScene { get; private set; } = Scene.None;

    /// <summary>Raised after a scene has been loaded and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// True from the moment a scene change is asked for until it is made (at the end of that frame, or later while
    /// it waits for the preparer or a background load): the current scene still runs and draws, but presses, clicks,
    /// keys and typed text no longer reach it, so a button that leaves acts once however fast it is hit again.
    /// It stays true while the old scene's objects are taken down, so what they do as they go can tell a scene
    /// leaving from an object hidden within it.
    /// </summary>
    public bool IsChanging => _pendingDirect is not null || _preparing is not null || _background.Count > 0 || _unloading;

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
        _runtime.Scheduler.AssertFrameThread();
        EnsureRegistered(name);
        _pendingDirect = name;
    }

    /// <summary>Starts loading a scene in the background; it replaces the current one when the operation is done.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public AsyncOperation LoadSceneAsync(string name)
    {
        _runtime.Scheduler.AssertFrameThread();
        EnsureRegistered(name);
        var op = new AsyncOperation(name, _runtime.Time.FrameCount);
        _background.Add(op);
        return op;
    }

    /// <summary>Replaces the current scene right now (for start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        _runtime.Scheduler.AssertFrameThread();
        EnsureRegistered(name);
        Replace(name);
    }

    internal void EndOfFrame()
    {
        if (_pendingDirect is not null)
        {
            string name = _pendingDirect;
            if (!Prepared(name))
            {
                return;
            }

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
                if (!Prepared(op.SceneName))
                {
                    return;
                }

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

    /// <summary>
    /// Whether a due change to the named scene may be made now: no preparer, the preparer has it ready, the preparer
    /// failed (logged), or it has been waited for long enough. Tells the preparer the scene when it changes.
    /// </summary>
    private bool Prepared(string name)
    {
        IScenePreparer? preparer = _runtime.Services.Get<IScenePreparer>();
        if (preparer is null)
        {
            return true;
        }

        try
        {
            if (!string.Equals(_preparing, name, StringComparison.Ordinal))
            {
                // Another scene asked for meanwhile waits only for what is left of the first one's time.
                if (_preparing is null)
                {
                    _preparingSince = _runtime.Time.RealTime;
                }

                _preparing = name;
                preparer.Begin(name);
            }

            if (preparer.Advance())
            {
                return true;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Getting the scene '{name}' ready failed ({ex.GetType().Name}: {ex.Message}); it loads without waiting.");
            return true;
        }

        if (_runtime.Time.RealTime - _preparingSince >= PrepareLimitSeconds)
        {
            Log.Info($"The scene '{name}' was not ready after {PrepareLimitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s; it loads now.");
            return true;
        }

        return false;
    }

    private void Replace(string name)
    {
        _preparing = null;
        _unloading = true;
        try
        {
            _runtime.UnloadSceneObjects();
        }
        finally
        {
            _unloading = false;
        }

        var scene = new Scene(name, ++_handles);
        ActiveScene = scene;
        _runtime.Build(_builders[name], scene);
        SceneLoaded?.Invoke(scene);
    }
}
