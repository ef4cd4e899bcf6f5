using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The game's window. Each <see cref="Frame"/> reads the player's input into the runtime, steps the runtime by the
/// real time since the last frame, and draws the world (through the first active <see cref="Camera"/>) and the UI
/// canvases into the 1280×720 logical frame, which is shown scaled and letterboxed at any window size.
/// The window keeps running while minimised (the game's clocks are real time); losing the focus or being minimised
/// is reported to the runtime as a pause, and closing as the app quitting. F11 and Alt+Enter toggle fullscreen.
/// Only one window can be open at a time.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private const double FirstFrameSeconds = 1.0 / 60;
    private const int SweepEveryFrames = 300;

    /// <summary>Jobs that may wait for the workers at once: several scenes' pictures and faces.</summary>
    private const int WorkerCapacity = 4096;

    /// <summary>How far below the frame thread the workers run, in the system's nice steps.</summary>
    private const int WorkerNiceness = 5;
    private const string NoDisplay = "The window couldn't be opened: no display could be reached (on a machine without one, run under xvfb-run).";

    /// <summary>How often a resting window shows its last frame again where it can't hear that it was uncovered.</summary>
    private static readonly long RefreshTicks = Stopwatch.Frequency / 2;
    private static readonly Color DefaultBackground = Color.FromHex("#F6EBDD");
    /// <summary>A frame whose work so far took less than this has time to warm one way of drawing (<see cref="DrawStateWarmup"/>).</summary>
    private static readonly long WarmWithinTicks = Stopwatch.Frequency * 8 / 1000;
    private static GameWindow? _open;
    private static bool _openedAhead;

    // Made while the window opened ahead waits for the game to be built; the game window takes them over.
    private static GreyShader? _aheadGrey;
    private static DrawStateWarmup? _aheadWarmup;

    private readonly GameRuntime _runtime;
    private readonly WorkerQueue _workers;
    private readonly Action<Scene> _sceneShown;
    private readonly FontLibrary _fonts;
    private readonly ArtLibrary _art;
    private readonly ShapeRenderer _shapes;
    private readonly GreyShader _grey;
    private readonly TextRenderer _text;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world = new();
    private readonly InputPump _input;
    private readonly MovieScreen? _movie;
    private bool _movieShowing;
    private readonly RaylibAudioOutput? _sound;
    private readonly ScenePreparer _preparer;
    private readonly DrawStateWarmup _warmup;
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _worldParts = new();

    /// <summary>The frame thread's few milliseconds a frame for uploading finished faces and pictures.</summary>
    private readonly UploadBudget _uploads = new(4);
    private RenderTexture2D _target;
    private long _lastTimestamp;
    private bool _started;
    private bool _drawn;
    private bool _closed;
    private bool _disposed;
    private bool _paused;
    private bool _everFocused;
    private int _frames;
    private readonly int _fps;
    private readonly int _backgroundFps;
    private readonly FrameStatsFile? _stats;
    private readonly StatsOverlay _overlay = new();
    private ulong _drawnPrint;
    private long _lastDrawTimestamp;
    private long _lastPresentTimestamp;
    private long _firstFrameTimestamp;
    private Letterbox _presentedBox;
    private bool _wholeFrameDue;
    private bool _wholeShowDue;

    // The graphics context is current on the thread that opened the window, and only there.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <summary>Opens the window for a runtime.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not positive.</exception>
    /// <exception cref="InvalidOperationException">A window is already open, or no window can be opened (no display).</exception>
    public GameWindow(GameRuntime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(options.TargetFps);
        ArgumentOutOfRangeException.ThrowIfNegative(options.BackgroundFps);
        if (_open is not null)
        {
            throw new InvalidOperationException("A game window is already open; dispose it before opening another.");
        }

        _runtime = runtime;
        _input = new InputPump(options.Title ?? "Felinora");
        if (_openedAhead)
        {
            _openedAhead = false;
        }
        else
        {
            OpenNative(options);
        }

        _open = this;
        try
        {
            // Escape belongs to the game, not to closing the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(320, 180);
            // The window paces its own frames: at rest it draws nothing, so Raylib's wait inside the drawing can't be used.
            Rl.SetTargetFPS(0);
            _subBuffer = GlxSubBuffer.TryOpen();
            if (_subBuffer is not null)
            {
                Log.Info("The window shows only the parts of each frame that changed (software renderer, GLX_MESA_copy_sub_buffer).");
            }
            _fps = FrameCap(options);
            _backgroundFps = _fps > 0 && options.BackgroundFps > 0 ? Math.Min(options.BackgroundFps, _fps) : options.BackgroundFps;
            _stats = options.Stats;
            // The pictures and the text faces share the workers: what the frame draws now comes first, and the
            // workers run below the frame thread, so rasterizing a cold scene never starves the frame.
            _workers = new WorkerQueue(runtime.Scheduler, WorkerQueue.DefaultWorkers, WorkerCapacity, WorkerNiceness);
            _fonts = new FontLibrary(_workers);
            _art = new ArtLibrary(options.ArtRoot, options.ArtCacheFolder is null ? ArtCache.DefaultFolder() : options.ArtCacheFolder.Length == 0 ? null : options.ArtCacheFolder, _workers);
            _shapes = new ShapeRenderer();
            _grey = _aheadGrey ?? new GreyShader();
            _aheadGrey = null;
            _warmup = _aheadWarmup ?? new DrawStateWarmup(_grey);
            _aheadWarmup = null;
            _text = new TextRenderer(_fonts);
            _ui = new UiRenderer(_art, _shapes, _text, _grey);
            _movie = options.Movies is null ? null : new MovieScreen(options.Movies);
            if (options.SoundFolder is not null)
            {
                _sound = new RaylibAudioOutput(runtime.Scheduler, options.SoundFolder, options.SoundCapture, options.SoundCaptureSeconds);
                runtime.Services.Set<IAudioOutput>(_sound);
            }

            // Scene changes wait (briefly) for the next scene's pictures, warmed while the current scene runs on.
            _waiter = options.LongestRest > TimeSpan.Zero ? FrameWaiter.TryCreate() : null;
            // Never longer than the game clock's longest step, which a longer gap would cut short.
            _longestRest = (long)(Math.Min(options.LongestRest.TotalSeconds, TimeState.MaximumDeltaTime * 0.95) * Stopwatch.Frequency);
            if (_waiter is not null)
            {
                runtime.Scheduler.Waker = _waiter.Wake;
            }

            _preparer = new ScenePreparer(runtime, _art, _fonts, () => _target.Id == 0 ? (int)Letterbox.LogicalWidth : _target.Texture.Width);
            runtime.Services.Set<IScenePreparer>(_preparer);

            // A scene shown: what the one before asked of the workers and they have not begun is dropped.
            _sceneShown = _ => _art.SceneShown();
            runtime.Scenes.SceneLoaded += _sceneShown;
        }
        catch
        {
            _waiter?.Dispose();
            _input.Dispose();
            _workers?.Dispose();
            _art?.Dispose();
            _fonts?.Dispose();
            _shapes?.Dispose();
            _warmup?.Dispose();
            _grey?.Dispose();
            Rl.CloseWindow();
            _open = null;
            throw;
        }
    }

    /// <summary>
    /// Opens the display's window before the game window is made, so that the program can build its game on another
    /// thread meanwhile (opening a window takes about as long as building the first scene). The next game window,
    /// made on this same thread with the same size, title and flags, takes it over; <see cref="CloseAhead"/> closes
    /// it when none will.
    /// </summary>
    /// <returns>False when no window could be opened; the game window's constructor then says why.</returns>
    /// <exception cref="InvalidOperationException">A game window is already open.</exception>
    public static bool OpenAhead(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open is not null)
        {
            throw new InvalidOperationException("A game window is already open; dispose it before opening another.");
        }

        if (!_openedAhead)
        {
            try
            {
                OpenNative(options);
                _openedAhead = true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// While the game is built on another thread, draws ahead in the window opened by <see cref="OpenAhead"/> the ways
    /// the game window draws (<see cref="DrawStateWarmup"/>), one after another as long as <paramref name="keepGoing"/>
    /// says so; the game window draws the rest in frames with time to spare. Does nothing without a window opened
    /// ahead. Call it on the thread that opened the window.
    /// </summary>
    public static void WarmAhead(Func<bool> keepGoing)
    {
        ArgumentNullException.ThrowIfNull(keepGoing);
        if (!_openedAhead)
        {
            return;
        }

        _aheadGrey ??= new GreyShader();
        _aheadWarmup ??= new DrawStateWarmup(_aheadGrey);
        while (!_aheadWarmup.Done && keepGoing())
        {
            _aheadWarmup.DrawNext();
        }
    }

    /// <summary>Closes a window opened by <see cref="OpenAhead"/> that no game window took over; otherwise does nothing.</summary>
    public static void CloseAhead()
    {
        if (_openedAhead)
        {
            _openedAhead = false;
            _aheadWarmup?.Dispose();
            _aheadWarmup = null;
            _aheadGrey?.Dispose();
            _aheadGrey = null;
            Rl.CloseWindow();
        }
    }

    /// <summary>Ways of drawing not yet warmed (<see cref="DrawStateWarmup"/>): the window warms one in each frame with time to spare.</summary>
    public int DrawStatesToWarm => _warmup.Remaining;

    /// <summary>True once the player closed the window (the quit was reported to the runtime) or the game asked to quit.</summary>
    public bool ShouldClose => _closed || _runtime.QuitRequested;

    /// <summary>Where the logical frame sits in the window at its current size.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>When the window first showed a frame (a <see cref="Stopwatch"/> timestamp), or 0 before.</summary>
    public long FirstShownTimestamp { get; private set; }

    /// <summary>Number of frames run.</summary>
    public int FrameCount => _frames;

    /// <summary>The last frame's figures: its times, and whether it drew the scene and showed the window.</summary>
    public FrameStatsRow LastFrame { get; private set; }

    /// <summary>The line of the scripted play's step the next frames run under (0 without a play); their figures carry it.</summary>
    public int PlayLine { get; set; }

    /// <summary>How many pixels of the logical frame's texture the last frame drew (0: none; all of them: a whole frame).</summary>
    internal long LastDrawnPixels { get; private set; }

    /// <summary>Whether the last frame showed the whole window (not only the parts that changed).</summary>
    internal bool LastShownWhole { get; private set; }

    /// <summary>How many frames so far drew the whole frame.</summary>
    internal int WholeFrames { get; private set; }

    /// <summary>How many frames so far showed the whole window.</summary>
    internal int WholeShowings { get; private set; }

    /// <summary>Whether the frame figures show over the game (F3 toggles them).</summary>
    public bool StatsVisible
    {
        get => _overlay.Visible;
        set
        {
            // The figures sit over the frame in the window: it is shown whole, not drawn again.
            _overlay.Visible = value;
            _wholeShowDue = true;
        }
    }

    /// <summary>
    /// Runs one frame: the player's input into the runtime, a runtime step by the real time since the last frame,
    /// pause and resume reported on a change, then the world and the UI drawn and shown. Does nothing once closed.
    /// </summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureOwnThread();
        if (ShouldClose)
        {
            return;
        }

        PollInput();
        if (Rl.WindowShouldClose())
        {
            _closed = true;
            _runtime.NotifyQuit();
            return;
        }

        long start = Stopwatch.GetTimestamp();
        if (_frames == 0)
        {
            _firstFrameTimestamp = start;
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _input.Pump(_runtime.Input, Letterbox);
        if (_input.FullscreenToggleRequested)
        {
            Rl.ToggleBorderlessWindowed();
            _wholeFrameDue = true;
        }

        ReportPause();
        double dt = _started ? (start - _lastTimestamp) / (double)Stopwatch.Frequency : FirstFrameSeconds;
        _started = true;
        _lastTimestamp = start;
        int sceneBefore = _runtime.Scenes.ActiveScene.Handle;
        _runtime.Step(dt, dt);
        _movie?.Update(_input.SkipPressedThisFrame);

        // A scene built at the end of this step has not had its first frame: its texts are not filled yet (the
        // reward, the top bar). It is drawn from the next frame on; until then the screen keeps what it shows.
        bool sceneUnready = _runtime.Scenes.ActiveScene.Handle != sceneBefore;
        long logicEnd = Stopwatch.GetTimestamp();

        // Faces first: text waits on them, and they are few.
        _uploads.BeginFrame();
        _fonts.Pump(_uploads);
        _art.Pump(_uploads);
        Letterbox box = Letterbox;
        bool minimised = Rl.IsWindowMinimized();
        bool drawn = false, presented = false, busy = sceneUnready;
        LastDrawnPixels = 0;
        LastShownWhole = false;
        long drawEnd = logicEnd;
        long shownFirst = 0;
        if (!minimised && !sceneUnready)
        {
            ulong print = Prepare(logicEnd, box, out Camera? camera, out float zoom, out bool caretOn);
            bool movie = _movie is { Showing: true };
            bool revealing = NoteScene(logicEnd, box, movie);

            // A movie covers the scene: the scene is not drawn under it, and the window shows the movie only when
            // its picture changes. When it leaves the screen the scene is drawn again, changed or not.
            bool movieLeft = _movieShowing && !movie;
            _movieShowing = movie;

            // Uncovered, resized, its figures shown or hidden: the window is drawn and shown whole. The figures
            // over it, and a window that can't hear it was uncovered, are shown whole now and then.
            bool whole = _input.TakeExposed() || _wholeFrameDue || box != _presentedBox;
            bool showWhole = whole || revealing || _fadeShowDue || _wholeShowDue || _overlay.Due(logicEnd)
                || (movie && _movie!.Due(Rl.GetScreenWidth(), Rl.GetScreenHeight()))
                || (!_input.HearsEachEvent && logicEnd - _lastPresentTimestamp > RefreshTicks);
            _wholeFrameDue = false;
            _wholeShowDue = false;

            // A scaled text that has just held still is drawn a few more times before it gets its exact atlas.
            bool draw = !movie && FindDamage(print, zoom, whole || movieLeft || _input.HadInput || _holding);
            bool present = draw || showWhole;
            if (draw)
            {
                if (_holding && !_drawn)
                {
                    // The window's very first frame shows its background at once; the scene, held until its
                    // pictures are in, is drawn after it, out of sight (which also asks for those pictures).
                    long before = Stopwatch.GetTimestamp();
                    Present(box, movie, logicEnd, whole: true);
                    _presentedBox = box;
                    presented = true;
                    _inputPolled = true;
                    shownFirst = Stopwatch.GetTimestamp() - before;
                }

                Draw(logicEnd, camera, zoom, caretOn, _redraw);
                _drawnPrint = print;
                drawEnd = Stopwatch.GetTimestamp();
                drawn = true;
                if (_holding && ((!_art.Busy && !_fonts.Busy) || logicEnd - _holdSince > HoldTicks))
                {
                    // The new scene's first pictures are in (or waited for long enough): fade it in.
                    _holding = false;
                    _revealSince = logicEnd;
                }
            }

            if (present && shownFirst == 0)
            {
                // Showing the frame takes in the window system's events too: the next frame starts from them.
                Present(box, movie, drawEnd, showWhole);
                _presentedBox = box;
                presented = true;
                _inputPolled = true;
            }

            busy = movie || revealing || _holding || _text.Unsettled || _fadeShowDue;
        }

        // A frame with time to spare draws one more way of drawing ahead, off screen (counted in its draw time).
        long warmed = 0;
        if (!_warmup.Done && !_holding && Stopwatch.GetTimestamp() - start < WarmWithinTicks)
        {
            long warmStart = Stopwatch.GetTimestamp();
            _warmup.DrawNext();
            warmed = Stopwatch.GetTimestamp() - warmStart;
        }

        WholeFrames += drawn && LastDrawnPixels == (long)_target.Texture.Width * _target.Texture.Height ? 1 : 0;
        WholeShowings += presented && LastShownWhole ? 1 : 0;

        long presentEnd = Stopwatch.GetTimestamp();
        _frames++;
        // Faces and pictures on screen count as used until the screen changes, however long it rests.
        _fonts.Trim(drawn ? presentEnd : _lastDrawTimestamp);
        _art.Trim(drawn ? presentEnd : _lastDrawTimestamp, presentEnd);
        if (drawn)
        {
            _lastDrawTimestamp = presentEnd;
        }

        if (_frames % SweepEveryFrames == 0)
        {
            _text.Sweep();
        }

        if (_input.StatsToggleRequested)
        {
            StatsVisible = !StatsVisible;
        }

        var row = new FrameStatsRow(
            _frames,
            (start - _firstFrameTimestamp) / (double)Stopwatch.Frequency,
            Milliseconds(logicEnd - start),
            Milliseconds(drawEnd - logicEnd + warmed - shownFirst),
            presented ? Milliseconds(presentEnd - drawEnd - warmed + shownFirst) : 0,
            drawn,
            presented,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
            PlayLine);
        LastFrame = row;
        _stats?.Add(row);
        _overlay.Add(row);
        bool heard = _input.TakeHeard();
        Pace(_paused ? _backgroundFps : _fps, drawn || presented || busy || heard || _art.Busy || _fonts.Busy, _input.HadInput);
    }

    /// <summary>The window's text faces.</summary>
    internal FontLibrary Fonts => _fonts;

    /// <summary>Reports the quit to the runtime (when not reported yet), frees the textures and fonts and closes the window.</summary>
    /// <exception cref="InvalidOperationException">Called from another thread than the one that opened the window.</exception>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Closed from another thread, the context would stay current on the opening thread after its driver is
        // unloaded, and the next window opened there would jump into the unloaded driver.
        EnsureOwnThread();
        _disposed = true;
        _runtime.NotifyQuit();
        if (ReferenceEquals(_runtime.Services.Get<IScenePreparer>(), _preparer))
        {
            _runtime.Services.Set<IScenePreparer>(null);
        }

        _preparer.Dispose();
        if (_waiter is not null)
        {
            if (_runtime.Scheduler.Waker == _waiter.Wake)
            {
                _runtime.Scheduler.Waker = null;
            }

            _waiter.Dispose();
        }

        _movie?.Dispose();
        if (_sound is not null)
        {
            if (ReferenceEquals(_runtime.Services.Get<IAudioOutput>(), _sound))
            {
                _runtime.Services.Set<IAudioOutput>(null);
            }

            _sound.Dispose();
        }
        _input.Dispose();
        _runtime.Scenes.SceneLoaded -= _sceneShown;

        // The workers stop first, so no job runs on with a library gone.
        _workers.Dispose();
        _art.Dispose();
        _fonts.Dispose();
        _shapes.Dispose();
        _warmup.Dispose();
        _grey.Dispose();
        if (_target.Id != 0)
        {
            Rl.UnloadRenderTexture(_target);
            _target = default;
        }

        if (_previous.Id != 0)
        {
            Rl.UnloadRenderTexture(_previous);
            _previous = default;
        }

        Rl.CloseWindow();
        _open = null;
    }

    /// <exception cref="InvalidOperationException">The calling thread is not the one that opened the window.</exception>
    private void EnsureOwnThread()
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException($"The window was opened on thread {_thread} and can only be used there (its graphics context is current on that thread), not on thread {Environment.CurrentManagedThreadId}.");
        }
    }

    private static void OpenNative(WindowOptions options)
    {
        // The text's font files are looked up (fontconfig) while the window opens.
        SystemFonts.StartFinding();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);

        // Without a display named, Raylib goes on past a window system it could not start and crashes in its first
        // graphics call: no window is tried.
        if (OperatingSystem.IsLinux() && !X11Display.IsNamed())
        {
            throw new InvalidOperationException(NoDisplay);
        }

        // A display that is named but can't be reached ends the process from inside the first window's InitWindow,
        // after the handler has been told why (Raylib itself would crash there).
        RaylibLog.Install(NoDisplay, options.WindowSystemFailed);
        Rl.InitWindow(options.Width, options.Height, options.Title ?? "Felinora");
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException(NoDisplay);
        }

        RaylibLog.WindowOpened();
    }

    private void ReportPause()
    {
        bool focused = Rl.IsWindowFocused();
        _everFocused |= focused;

        // A window that never had the focus (a display without a window manager) is not taken as paused.
        bool paused = Rl.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != _paused)
        {
            _paused = paused;
            _runtime.NotifyPause(paused);
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
