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
public sealed class GameWindow : IDisposable
{
    private const double FirstFrameSeconds = 1.0 / 60;
    private const double CaretHalfPeriod = 0.53;
    private const int SweepEveryFrames = 300;

    /// <summary>Longest a new scene's first frame waits, showing the last one, for the pictures it shows.</summary>
    private static readonly long HoldTicks = Stopwatch.Frequency / 2;

    /// <summary>How long the last frame fades into a new scene's first.</summary>
    private static readonly long FadeTicks = Stopwatch.Frequency * 15 / 100;

    /// <summary>How often a resting window shows its last frame again where it can't hear that it was uncovered.</summary>
    private static readonly long RefreshTicks = Stopwatch.Frequency / 2;
    private static readonly Color DefaultBackground = Color.FromHex("#F6EBDD");
    private static GameWindow? _open;
    private static bool _openedAhead;

    private readonly GameRuntime _runtime;
    private readonly FontLibrary _fonts;
    private readonly ArtLibrary _art;
    private readonly ShapeRenderer _shapes;
    private readonly GreyShader _grey;
    private readonly TextRenderer _text;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world = new();
    private readonly InputPump _input;
    private readonly MovieScreen? _movie;
    private readonly ScenePreparer _preparer;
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
    private long _caretEpoch;
    private InputField? _caretField;
    private int _caretVersion = -1;
    private int _frames;
    private readonly int _fps;
    private readonly int _backgroundFps;
    private readonly FrameStatsFile? _stats;
    private readonly StatsOverlay _overlay = new();
    private ulong _drawnPrint;
    private long _lastDrawTimestamp;
    private long _lastPresentTimestamp;
    private long _firstFrameTimestamp;
    private long _nextFrame;
    private RenderTexture2D _previous;
    private bool _hasPrevious;
    private int _sceneHandle;
    private long _holdSince;
    private long _revealSince;
    private bool _holding;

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
            _fps = FrameCap(options);
            _backgroundFps = _fps > 0 && options.BackgroundFps > 0 ? Math.Min(options.BackgroundFps, _fps) : options.BackgroundFps;
            _stats = options.Stats;
            _fonts = new FontLibrary();
            _art = new ArtLibrary(options.ArtRoot, options.ArtCacheFolder is null ? ArtCache.DefaultFolder() : options.ArtCacheFolder.Length == 0 ? null : options.ArtCacheFolder);
            _shapes = new ShapeRenderer();
            _grey = new GreyShader();
            _text = new TextRenderer(_fonts);
            _ui = new UiRenderer(_art, _shapes, _text, _grey);
            _movie = options.Movies is null ? null : new MovieScreen(options.Movies);

            // Scene changes wait (briefly) for the next scene's pictures, warmed while the current scene runs on.
            _preparer = new ScenePreparer(runtime, _art, _fonts, () => _target.Id == 0 ? (int)Letterbox.LogicalWidth : _target.Texture.Width);
            runtime.Services.Set<IScenePreparer>(_preparer);
        }
        catch
        {
            _input.Dispose();
            _art?.Dispose();
            _fonts?.Dispose();
            _shapes?.Dispose();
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

    /// <summary>Closes a window opened by <see cref="OpenAhead"/> that no game window took over; otherwise does nothing.</summary>
    public static void CloseAhead()
    {
        if (_openedAhead)
        {
            _openedAhead = false;
            Rl.CloseWindow();
        }
    }

    /// <summary>True once the player closed the window (the quit was reported to the runtime) or the game asked to quit.</summary>
    public bool ShouldClose => _closed || _runtime.QuitRequested;

    /// <summary>Where the logical frame sits in the window at its current size.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>Number of frames run.</summary>
    public int FrameCount => _frames;

    /// <summary>The last frame's figures: its times, and whether it drew the scene and showed the window.</summary>
    public FrameStatsRow LastFrame { get; private set; }

    /// <summary>Whether the frame figures show over the game (F3 toggles them).</summary>
    public bool StatsVisible
    {
        get => _overlay.Visible;
        set => _overlay.Visible = value;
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
        }

        ReportPause();
        double dt = _started ? (start - _lastTimestamp) / (double)Stopwatch.Frequency : FirstFrameSeconds;
        _started = true;
        _lastTimestamp = start;
        _runtime.Step(dt, dt);
        _movie?.Update(_input.SkipPressedThisFrame);
        long logicEnd = Stopwatch.GetTimestamp();

        // Faces first: text waits on them, and they are few.
        _uploads.BeginFrame();
        _fonts.Pump(_uploads);
        _art.Pump(_uploads);
        Letterbox box = Letterbox;
        bool minimised = Rl.IsWindowMinimized();
        bool drawn = false, presented = false;
        long drawEnd = logicEnd;
        if (!minimised)
        {
            ulong print = Prepare(logicEnd, box, out Camera? camera, out float zoom, out bool caretOn);
            bool changed = !_drawn || print != _drawnPrint;
            bool movie = _movie is { Showing: true };
            bool revealing = NoteScene(logicEnd, box, movie);

            // A scaled text that has just held still is drawn a few more times before it gets its exact atlas.
            bool draw = changed || movie || _text.Unsettled || _input.HadInput || _holding;
            bool present = draw || revealing || _input.TakeExposed() || _overlay.Due(logicEnd)
                || (!_input.HearsEachEvent && logicEnd - _lastPresentTimestamp > RefreshTicks);
            if (draw)
            {
                Draw(logicEnd, camera, zoom, caretOn);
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

            if (present)
            {
                Present(box, movie, drawEnd);
                presented = true;
            }
        }

        if (!presented)
        {
            // At rest nothing is drawn or shown; the window system's events are still taken in.
            Rl.PollInputEvents();
        }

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
            _overlay.Visible = !_overlay.Visible;
        }

        var row = new FrameStatsRow(
            _frames,
            (start - _firstFrameTimestamp) / (double)Stopwatch.Frequency,
            Milliseconds(logicEnd - start),
            Milliseconds(drawEnd - logicEnd),
            presented ? Milliseconds(presentEnd - drawEnd) : 0,
            drawn,
            presented,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        LastFrame = row;
        _stats?.Add(row);
        _overlay.Add(row);
        Pace(_paused ? _backgroundFps : _fps);
    }

    /// <summary>The window's text faces.</summary>
    internal FontLibrary Fonts => _fonts;

    /// <summary>True once the mouse is heard event by event (every press and release, however quick), not as a once-a-frame state.</summary>
    public bool HearsEachPointerEvent => _input.HearsEachEvent;

    /// <summary>
    /// Presses and releases the pointer at a logical point so that both reach the next frame together, the way a
    /// touchpad tap does: sent through the window system and heard back like the player's own clicks where the
    /// window hears the X server, else queued for the next frame's input.
    /// </summary>
    /// <exception cref="InvalidOperationException">The window system didn't deliver the tap.</exception>
    public void Tap(Vector2 logicalPoint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _input.Tap(Letterbox.ToWindow(logicalPoint));
    }

    /// <summary>
    /// Writes the last drawn frame as a 1280×720 PNG (the logical frame itself, without the window's bars).
    /// When nothing was drawn yet, the current scene is drawn first.
    /// </summary>
    /// <exception cref="ArgumentException">The path does not end in ".png".</exception>
    /// <exception cref="IOException">The file couldn't be written.</exception>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureOwnThread();
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is a PNG file; '{path}' does not end in \".png\".", nameof(path));
        }

        // A screenshot shows the scene with all its pictures and text: it waits for those still coming (frames never do).
        var waited = Stopwatch.StartNew();
        while (!_drawn || _art.Busy || _fonts.Busy)
        {
            _art.WaitForPictures(TimeSpan.FromSeconds(20) - waited.Elapsed);
            _fonts.WaitForFaces(TimeSpan.FromSeconds(20) - waited.Elapsed);
            long now = Stopwatch.GetTimestamp();
            _drawnPrint = Prepare(now, Letterbox, out Camera? camera, out float zoom, out bool caretOn);
            Draw(now, camera, zoom, caretOn);
            if (waited.Elapsed > TimeSpan.FromSeconds(20))
            {
                break;
            }
        }

        WriteFrame(path);
    }

    /// <summary>
    /// Writes the frame as it was last drawn, pictures still coming and all, as a 1280×720 PNG (what a new scene's
    /// first frame had ready, say).
    /// </summary>
    /// <exception cref="ArgumentException">The path does not end in ".png".</exception>
    /// <exception cref="InvalidOperationException">No frame was drawn yet.</exception>
    /// <exception cref="IOException">The file couldn't be written.</exception>
    public void SaveDrawnFrame(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureOwnThread();
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is a PNG file; '{path}' does not end in \".png\".", nameof(path));
        }

        if (!_drawn)
        {
            throw new InvalidOperationException("No frame has been drawn yet.");
        }

        WriteFrame(path);
    }

    private void WriteFrame(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        RlImage image = Rl.LoadImageFromTexture(_target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Rl.ImageFlipVertical(ref image);
            if (image.Width != (int)Letterbox.LogicalWidth || image.Height != (int)Letterbox.LogicalHeight)
            {
                Rl.ImageResize(ref image, (int)Letterbox.LogicalWidth, (int)Letterbox.LogicalHeight);
            }

            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Rl.ExportImage(image, full))
            {
                throw new IOException($"The screenshot couldn't be written to '{full}'.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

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
        _movie?.Dispose();
        _input.Dispose();
        _art.Dispose();
        _fonts.Dispose();
        _shapes.Dispose();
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
        Rl.InitWindow(options.Width, options.Height, options.Title ?? "Felinora");
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window couldn't be opened: no display could be reached (on a machine without one, run under xvfb-run).");
        }
    }

    private static int FrameCap(WindowOptions options)
    {
        int fps = options.TargetFps;
        if (options.VSync && fps > 0)
        {
            int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            if (refresh > fps)
            {
                fps = refresh;
            }
        }

        return fps;
    }

    private static RlColor Opaque(Color c) => Premultiplied.From(c with { A = 1 });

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

    /// <summary>
    /// Finds what this frame would draw (camera, world pictures in order, widgets, caret) and returns its
    /// fingerprint: the same fingerprint as the last drawn frame means the same picture.
    /// </summary>
    private ulong Prepare(long now, Letterbox box, out Camera? camera, out float zoom, out bool caretOn)
    {
        zoom = EnsureTarget(box);
        camera = Scan();
        caretOn = CaretVisible(now);
        var print = default(Fingerprint);
        print.Add(_target.Texture.Width);
        print.Add(_target.Texture.Height);
        print.AddIdentity(camera);
        if (camera is not null)
        {
            print.Add(camera.Background);
            _world.Collect(ref print);
        }

        _ui.Collect(_runtime.Ui, ref print);
        print.AddIdentity(_runtime.Ui.Focused);
        print.Add(caretOn);
        print.Add(_art.Version);
        print.Add(_fonts.Generation);
        return print.Value;
    }

    /// <summary>Draws what <see cref="Prepare"/> found into the logical frame's render texture.</summary>
    private void Draw(long now, Camera? camera, float zoom, bool caretOn)
    {
        _text.BeginFrame();
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(Opaque(camera?.Background ?? DefaultBackground));
        Rl.BeginMode2D(new Camera2D { Offset = Vector2.Zero, Target = Vector2.Zero, Rotation = 0, Zoom = zoom });
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (camera is not null)
        {
            _world.Draw(_art, zoom, now);
        }

        _ui.Draw(_runtime.Ui, zoom, now, caretOn);
        if (_movie is { Showing: true })
        {
            // The logical frame shows the movie too, for screenshots.
            _movie.Draw(Letterbox.LogicalWidth, Letterbox.LogicalHeight);
        }

        Rl.EndBlendMode();
        Rl.EndMode2D();
        Rl.EndTextureMode();
        _drawn = true;
    }

    /// <summary>Shows the logical frame (or the movie) in the window, the frame figures over it when asked; takes in the window system's events.</summary>
    private void Present(Letterbox box, bool movie, long now)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(RlColor.Black);
        if (movie)
        {
            // A movie fills the whole window, not the letterboxed frame.
            _movie!.Draw(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
        else if (_drawn)
        {
            var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
            float reveal = _holding ? 0 : _revealSince == 0 ? 1 : Math.Clamp((now - _revealSince) / (float)FadeTicks, 0, 1);
            if (reveal < 1)
            {
                // A new scene: the last frame (or the background) until its pictures are in, then a short fade.
                if (_hasPrevious)
                {
                    Rl.DrawTexturePro(_previous.Texture, new Rectangle(0, 0, _previous.Texture.Width, -_previous.Texture.Height), dest, Vector2.Zero, 0, RlColor.White);
                }
                else
                {
                    Rl.DrawRectangleRec(dest, Opaque(DefaultBackground));
                }
            }

            if (reveal > 0)
            {
                var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
                Rl.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0, new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(255 * reveal)));
            }
        }

        _overlay.Draw(now);
        Rl.EndDrawing();
        _lastPresentTimestamp = now;
    }

    /// <summary>
    /// Notices a new active scene: the frame on screen is kept to show while the new scene's pictures come in.
    /// Returns true while the new scene is being held back or faded in (the window must be shown every frame).
    /// </summary>
    private bool NoteScene(long now, Letterbox box, bool movie)
    {
        int handle = _runtime.Scenes.ActiveScene.Handle;
        if (handle != _sceneHandle)
        {
            _sceneHandle = handle;
            if (!movie)
            {
                KeepShownFrame(box);
                _holding = true;
                _holdSince = now;
                _revealSince = 0;
            }
        }

        return _holding || (_revealSince != 0 && now - _revealSince < FadeTicks);
    }

    /// <summary>Copies the frame on screen (when there is one) to show it while the next scene gets ready.</summary>
    private void KeepShownFrame(Letterbox box)
    {
        _hasPrevious = false;
        if (!_drawn || _target.Id == 0)
        {
            return;
        }

        if (_previous.Id == 0 || _previous.Texture.Width != _target.Texture.Width || _previous.Texture.Height != _target.Texture.Height)
        {
            if (_previous.Id != 0)
            {
                Rl.UnloadRenderTexture(_previous);
            }

            _previous = LoadFrameTexture(_target.Texture.Width, _target.Texture.Height);
        }

        Rl.BeginTextureMode(_previous);
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, _target.Texture.Width, _target.Texture.Height), Vector2.Zero, 0, RlColor.White);
        Rl.EndTextureMode();
        _hasPrevious = true;
    }

    /// <summary>
    /// A render texture of colour only: the frame is drawn flat in order, so the depth buffer Raylib's own render
    /// texture carries would only take memory (a frame's worth, 3.5 MB at 1280×720) and a clear every frame.
    /// </summary>
    private static unsafe RenderTexture2D LoadFrameTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (target.Texture.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            Rl.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    /// <summary>Sleeps until the next frame is due at the given rate (none: no wait).</summary>
    private void Pace(int fps)
    {
        if (fps <= 0)
        {
            _nextFrame = 0;
            return;
        }

        long period = Stopwatch.Frequency / fps;
        long now = Stopwatch.GetTimestamp();
        if (_nextFrame == 0 || now - _nextFrame > period)
        {
            // Behind by more than a frame (a slow frame, a changed rate): count again from now.
            _nextFrame = now;
        }

        _nextFrame += period;
        long wait = _nextFrame - now;
        if (wait > 0)
        {
            Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
        }
    }

    /// <summary>
    /// Makes the frame's render texture match the letterboxed area pixel for pixel (never smaller than the logical
    /// frame, so screenshots keep every pixel), and returns its pixels per logical pixel.
    /// </summary>
    private float EnsureTarget(Letterbox box)
    {
        int width = (int)Letterbox.LogicalWidth, height = (int)Letterbox.LogicalHeight;
        if (box.Width > width)
        {
            width = (int)box.Width;
            height = (int)box.Height;
        }

        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Rl.UnloadRenderTexture(_target);
            }

            _target = LoadFrameTexture(width, height);
            if (_target.Id == 0)
            {
                throw new InvalidOperationException($"The graphics driver refused a {width}×{height} frame.");
            }

            Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _drawn = false;
        }

        return width / Letterbox.LogicalWidth;
    }

    /// <summary>Finds this frame's camera, world pictures and widget states in one pass over the active objects.</summary>
    private Camera? Scan()
    {
        Camera? camera = null;
        _world.Clear();
        _ui.BeginScan();
        _worldParts.Clear();
        IReadOnlyList<GameObject> objects = _runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            _components.Clear();
            go.GetComponents(_components);
            for (int j = 0; j < _components.Count; j++)
            {
                switch (_components[j])
                {
                    case SpriteRenderer { IsActiveAndEnabled: true } renderer:
                        _worldParts.Add(renderer);
                        break;
                    case SpriteFigure { IsActiveAndEnabled: true } figure:
                        _worldParts.Add(figure);
                        break;
                    case Camera { IsActiveAndEnabled: true } found when camera is null:
                        camera = found;
                        break;
                    case Selectable { IsActiveAndEnabled: true } selectable:
                        _ui.AddSelectable(selectable);
                        break;
                }
            }
        }

        _components.Clear();
        if (camera is not null)
        {
            for (int i = 0; i < _worldParts.Count; i++)
            {
                if (_worldParts[i] is SpriteRenderer renderer)
                {
                    _world.Add(renderer, camera);
                }
                else
                {
                    _world.Add((SpriteFigure)_worldParts[i], camera);
                }
            }
        }

        _worldParts.Clear();
        return camera;
    }

    private bool CaretVisible(long now)
    {
        InputField? field = _runtime.Ui.Focused;
        int version = field?.TextComponent?.Version ?? -1;
        if (!ReferenceEquals(field, _caretField) || version != _caretVersion)
        {
            // The caret shows at once after a change, then blinks.
            _caretField = field;
            _caretVersion = version;
            _caretEpoch = now;
        }

        if (field is null)
        {
            return false;
        }

        double t = (now - _caretEpoch) / (double)Stopwatch.Frequency;
        return t % (2 * CaretHalfPeriod) < CaretHalfPeriod;
    }
}
