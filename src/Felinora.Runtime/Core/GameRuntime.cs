namespace Felinora.Runtime;

/// <summary>
/// The running game: every loaded object, the frame loop, the clocks, the scenes, the resumable tasks
/// and the services. There is one current runtime; creating a new one destroys everything the last one made.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Settings"/>, <see cref="Input"/>,
/// <see cref="App"/>, <see cref="Random"/>) are bound to it.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    private static volatile GameRuntime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour?> _updateList = new();
    private readonly List<Behaviour?> _fixedList = new();
    private readonly List<Behaviour?> _lateList = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<Behaviour> _notifyBuffer = new();
    private readonly List<GameObject> _built = new();
    private readonly List<RuntimeSystem> _systems = new();
    private readonly List<ILogSink> _logSinks = new();
    private int _tombstones;
    private int _creationCounter;
    private int _buildDepth;
    private bool _disposed;

    /// <summary>Creates the runtime and makes it the current one, destroying the previous one.</summary>
    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current?.Dispose();
        _logSinks.AddRange(options.LogSinks);
        _current = this;
        Options = options;
        Directory.CreateDirectory(options.DataPath);
        Time = new TimeState();
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneSystem(this);
        SaveHealth = new SaveHealth();
        Settings = new SettingsStore(Path.Combine(options.DataPath, "settings.json"), SaveHealth);
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        Input = new InputState();
        Ui = GetSystem<UiSystem>();
    }

    /// <summary>The current runtime.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");

    /// <summary>True while a runtime is running.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The current runtime, or null when none is running.</summary>
    public static GameRuntime? CurrentOrNull => _current;

    /// <summary>
    /// The outside services wired into this runtime (analytics, the time page's address …); they go with it.
    /// </summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// The one way from workers to the frame thread: what is posted runs at the start of the next frame, before the
    /// behaviours update. It goes with the runtime.
    /// </summary>
    public FrameScheduler Scheduler { get; } = new();

    /// <summary>The options the runtime was created with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The scenes: registration and loading.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>The settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Whether the game's files are being saved; every save reports here.</summary>
    public SaveHealth SaveHealth { get; }

    /// <summary>The shared random generator.</summary>
    public RandomSource Random { get; }

    /// <summary>Input state fed by the window (or a test).</summary>
    public InputState Input { get; }

    /// <summary>The UI's event system.</summary>
    public UiSystem Ui { get; }

    /// <summary>True once <see cref="NotifyQuit"/> has run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the app is reported paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Number of frames stepped so far.</summary>
    public int FrameCount => Time.FrameCount;

    /// <summary>Every object of the loaded scenes, in creation order (for drawing and tools; do not modify).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal TimeState Time { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Adds a sink that hears the lines written while this runtime runs; it leaves with the runtime.</summary>
    public void AddLogSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_logSinks)
        {
            _logSinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveLogSink(ILogSink sink)
    {
        lock (_logSinks)
        {
            _logSinks.Remove(sink);
        }
    }

    /// <summary>The system of a kind, created on first use.</summary>
    public T GetSystem<T>()
        where T : RuntimeSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }

        var system = new T { Runtime = this };
        _systems.Add(system);
        return system;
    }

    /// <summary>Destroys every object (each active behaviour is deactivated first) and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // No frame runs any more: the thread that ends the runtime owns its objects now.
        Scheduler.EnterFrame();
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i < _objects.Count && _objects[i].Transform.Parent is null)
            {
                DestroyObject(_objects[i]);
            }
        }

        _objects.Clear();
        Coroutines.Clear();
        Services.Clear();
        Scheduler.Dispose();
        lock (_logSinks)
        {
            _logSinks.Clear();
        }

        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    internal void WriteLog(LogLevel level, string message)
    {
        lock (_logSinks)
        {
            for (int i = 0; i < _logSinks.Count; i++)
            {
                _logSinks[i].Write(level, message);
            }
        }
    }
}
