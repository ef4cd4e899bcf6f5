namespace Felinora.Runtime;

/// <summary>
/// The running game: every loaded object, the frame loop, the clocks, the scenes, the resumable tasks
/// and the services. There is one current runtime; creating a new one destroys everything the last one made.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Settings"/>, <see cref="Input"/>,
/// <see cref="App"/>, <see cref="Random"/>) are bound to it.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private static GameRuntime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour?> _updateList = new();
    private readonly List<Behaviour?> _fixedList = new();
    private readonly List<Behaviour?> _lateList = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<Behaviour> _notifyBuffer = new();
    private readonly List<GameObject> _built = new();
    private readonly List<RuntimeSystem> _systems = new();
    private int _tombstones;
    private int _creationCounter;
    private int _buildDepth;
    private bool _disposed;

    /// <summary>Creates the runtime and makes it the current one, destroying the previous one.</summary>
    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current?.Dispose();
        _current = this;
        Options = options;
        Directory.CreateDirectory(options.DataPath);
        Time = new TimeState();
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneSystem(this);
        Settings = new SettingsStore(Path.Combine(options.DataPath, "settings.json"));
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        Input = new InputState();
        Ui = GetSystem<UiSystem>();
    }

    /// <summary>The current runtime.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");

    /// <summary>True while a runtime is running.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The options the runtime was created with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The scenes: registration and loading.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>The settings store.</summary>
    public SettingsStore Settings { get; }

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

    /// <summary>Steps one frame in which game time and real time both advance by the given seconds.</summary>
    public void Step(double deltaSeconds) => Step(deltaSeconds, deltaSeconds);

    /// <summary>
    /// Steps one frame: first frames of new behaviours, physics steps (50 per second of game time), first frames of
    /// behaviours brought to life by them,
    /// pointer events, every frame's update, resumable tasks, late updates, then scene loads at the end of the frame.
    /// </summary>
    public void Step(double gameDeltaSeconds, double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        InFrame = true;
        try
        {
            RunFrame(gameDeltaSeconds, realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFrame(double gameDeltaSeconds, double realDeltaSeconds)
    {
        float unscaled = (float)Math.Clamp(gameDeltaSeconds, 0, TimeState.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.GameTime += Time.DeltaTime;
        Time.RealTime += Math.Max(0, realDeltaSeconds);

        // New behaviours start before the physics steps, so none misses the step of its first frame; those that
        // physics or triggers bring to life start right after.
        RunStarts();
        RunFixedSteps();
        RunStarts();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeUpdate();
        }

        RunList(_updateList, static b => b.InvokeUpdate());
        Coroutines.Tick();
        RunList(_lateList, static b => b.InvokeLateUpdate());
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }

        // Behaviours shown during this frame (a menu page opened by a press) get their first-frame call before the
        // frame is drawn, so what they decide there (a lock that finds its item bought) never shows for a frame.
        RunStarts();
        EndOfFrame();
        Time.FrameCount++;
    }

    /// <summary>Reports a change of the app's paused state to every active behaviour.</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        CollectLiveBehaviours(_notifyBuffer);
        for (int i = 0; i < _notifyBuffer.Count; i++)
        {
            Behaviour b = _notifyBuffer[i];
            if (b.IsLive)
            {
                Guard(b, paused, static (x, p) => x.InvokeOnApplicationPause(p));
            }
        }

        _notifyBuffer.Clear();
    }

    /// <summary>Reports that the app quits to every active behaviour.</summary>
    public void NotifyQuit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        CollectLiveBehaviours(_notifyBuffer);
        for (int i = 0; i < _notifyBuffer.Count; i++)
        {
            Behaviour b = _notifyBuffer[i];
            if (b.IsLive)
            {
                Guard(b, false, static (x, _) => x.InvokeOnApplicationQuit());
            }
        }

        _notifyBuffer.Clear();
    }

    /// <summary>Destroys every object (each active behaviour is deactivated first) and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i < _objects.Count && _objects[i].Transform.Parent is null)
            {
                DestroyObject(_objects[i]);
            }
        }

        _objects.Clear();
        Coroutines.Clear();
        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    /// <summary>
    /// Runs a scene builder: objects created inside wake only after the builder returns, so every value
    /// the builder sets is in place before the components' creation and activation calls, as with a scene file.
    /// </summary>
    public void Build(Action builder, Scene scene)
    {
        _buildDepth++;
        Scene previous = BuildScene;
        BuildScene = scene;
        int first = _built.Count;
        try
        {
            builder();
        }
        finally
        {
            BuildScene = previous;
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            // Wake in creation order: each component's creation call, then its activation call.
            for (int i = first; i < _built.Count; i++)
            {
                GameObject go = _built[i];
                if (!go.IsDestroyed && go.ActiveInHierarchy)
                {
                    WakeObject(go);
                }
            }

            _built.RemoveRange(first, _built.Count - first);
        }
    }

    internal Scene BuildScene { get; private set; } = Scene.None;

    internal bool IsBuilding => _buildDepth > 0;

    /// <summary>True while a frame is being stepped.</summary>
    internal bool InFrame { get; private set; }

    internal void RegisterObject(GameObject go)
    {
        go.CreationOrder = ++_creationCounter;
        go.OwnScene = IsBuilding ? BuildScene : Scenes.ActiveScene;
        _objects.Add(go);
        if (IsBuilding)
        {
            _built.Add(go);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (IsBuilding)
        {
            return;
        }

        GameObject go = component.GameObject;
        if (go.ActiveInHierarchy)
        {
            WakeComponent(component);
        }
    }

    internal void OnActivationChanged(GameObject root, bool nowActive)
    {
        if (IsBuilding && nowActive)
        {
            // Objects activated while their scene is being built wake with the rest of the scene.
            return;
        }

        if (nowActive)
        {
            ActivateTree(root);
        }
        else
        {
            DeactivateTree(root);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.Awoken || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.IsLive)
        {
            EnableBehaviour(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.IsLive)
        {
            DisableBehaviour(behaviour, stopTasks: false);
        }
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy)
        {
            DeactivateTree(go);
        }

        DestroyTree(go);
        go.Transform.DetachAll();
    }

    internal void DestroyComponent(Component component)
    {
        if (component is Behaviour b && b.IsLive)
        {
            DisableBehaviour(b, stopTasks: true);
        }

        FinishComponent(component);
        component.GameObject.Components.Remove(component);
    }

    internal GameObject? FindActiveByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject? FindAnyByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Name == name && !_objects[i].IsDestroyed)
            {
                return _objects[i];
            }
        }

        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                results.Add(go);
            }
        }
    }

    internal T? FindFirstComponent<T>(bool includeInactive)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            T? found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void FindComponents<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (includeInactive || go.ActiveInHierarchy)
            {
                go.GetComponents(results);
            }
        }
    }

    internal void UnloadSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count)
            {
                continue;
            }

            GameObject go = _objects[i];
            if (go.Transform.Parent is null && go.OwnScene != Scene.DontDestroyOnLoad)
            {
                DestroyObject(go);
            }
        }
    }

    private static void Guard<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception ex)
        {
            ReportUnhandled(b, ex);
        }
    }

    /// <summary>An exception that escapes a behaviour ends that behaviour's step, as a frame loop does; it is logged.</summary>
    internal static void ReportUnhandled(Behaviour? b, Exception ex)
    {
        string where = b is null ? string.Empty : $" in {b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.GameObject.Name)}'";
        Log.Error($"Unhandled {ex.GetType().Name}{where}: {ex.Message}\n{ex.StackTrace}");
    }

    private void RunFixedSteps()
    {
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= TimeState.FixedDeltaTime - 1e-9 && steps < 10)
        {
            Time.FixedAccumulator -= TimeState.FixedDeltaTime;
            Time.FixedTime += TimeState.FixedDeltaTime;
            Time.InFixedStep = true;
            RunList(_fixedList, static b => b.InvokeFixedUpdate());
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(TimeState.FixedDeltaTime);
            }

            Time.InFixedStep = false;
            steps++;
        }

        if (steps == 10)
        {
            // A long stall: drop the backlog rather than spiral.
            Time.FixedAccumulator = 0;
        }
    }

    private void RunStarts()
    {
        // Behaviours enabled during a first frame get theirs in the same pass.
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 16)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBuffer.Count; i++)
            {
                Behaviour b = _startBuffer[i];
                if (b.IsLive && !b.Started)
                {
                    b.Started = true;
                    Guard(b, 0, static (x, _) => x.InvokeStart());
                }
            }

            _startBuffer.Clear();
        }
    }

    private static void RunList(List<Behaviour?> list, Action<Behaviour> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.Started || !b.IsLive)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                ReportUnhandled(b, ex);
            }
        }
    }

    private void EndOfFrame()
    {
        if (_tombstones > 0)
        {
            Compact(_updateList, static (b, i) => b.UpdateSlot = i);
            Compact(_fixedList, static (b, i) => b.FixedSlot = i);
            Compact(_lateList, static (b, i) => b.LateSlot = i);
            _tombstones = 0;
        }

        Input.EndFrame();
        Scenes.EndOfFrame();
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Behaviour? b = list[read];
            if (b is null)
            {
                continue;
            }

            list[write] = b;
            setSlot(b, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private void WakeObject(GameObject go)
    {
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }

            WakeComponent(components[i]);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            try
            {
                c.InvokeAwake();
            }
            catch (Exception ex)
            {
                ReportUnhandled(c as Behaviour, ex);
            }
        }

        if (c is Behaviour b && b.Enabled && !b.IsLive && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            EnableBehaviour(b);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        WakeObject(go);
        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            ActivateTree(children[i].GameObject);
        }
    }

    private void DeactivateTree(GameObject go, bool isRoot = true)
    {
        // The root is the object whose flag just changed (or whose parent did); below it, an object that was
        // already switched off was inactive before, so it and its subtree have nothing to deactivate.
        if (!isRoot && !go.ActiveSelf)
        {
            return;
        }

        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsLive)
            {
                DisableBehaviour(b, stopTasks: true);
            }
        }

        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].GameObject, isRoot: false);
        }
    }

    private void DestroyTree(GameObject go)
    {
        List<Transform> children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                DestroyTree(children[i].GameObject);
            }
        }

        go.IsDestroyed = true;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        _objects.Remove(go);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
        }

        if (c.Awoken)
        {
            try
            {
                c.InvokeOnDestroy();
            }
            catch (Exception ex)
            {
                ReportUnhandled(c as Behaviour, ex);
            }
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnComponentDestroyed(c);
        }
    }

    private void EnableBehaviour(Behaviour b)
    {
        b.IsLive = true;
        Type type = b.GetType();
        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.Update))
        {
            b.UpdateSlot = _updateList.Count;
            _updateList.Add(b);
        }

        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.FixedUpdate))
        {
            b.FixedSlot = _fixedList.Count;
            _fixedList.Add(b);
        }

        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.LateUpdate))
        {
            b.LateSlot = _lateList.Count;
            _lateList.Add(b);
        }

        if (!b.Started)
        {
            _pendingStart.Add(b);
        }

        try
        {
            b.OnLiveChanged(true);
        }
        catch (Exception ex)
        {
            ReportUnhandled(b, ex);
        }

        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception ex)
        {
            ReportUnhandled(b, ex);
        }
    }

    private void DisableBehaviour(Behaviour b, bool stopTasks)
    {
        b.IsLive = false;
        if (b.UpdateSlot >= 0)
        {
            _updateList[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _tombstones++;
        }

        if (b.FixedSlot >= 0)
        {
            _fixedList[b.FixedSlot] = null;
            b.FixedSlot = -1;
            _tombstones++;
        }

        if (b.LateSlot >= 0)
        {
            _lateList[b.LateSlot] = null;
            b.LateSlot = -1;
            _tombstones++;
        }

        if (stopTasks)
        {
            Coroutines.StopAll(b);
        }

        try
        {
            b.OnLiveChanged(false);
        }
        catch (Exception ex)
        {
            ReportUnhandled(b, ex);
        }

        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception ex)
        {
            ReportUnhandled(b, ex);
        }
    }

    private void CollectLiveBehaviours(List<Behaviour> results)
    {
        results.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is Behaviour b && b.IsLive)
                {
                    results.Add(b);
                }
            }
        }
    }
}
