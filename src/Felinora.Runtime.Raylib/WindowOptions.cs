namespace Felinora.Runtime.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Initial width of the window's client area, in screen pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Initial height of the window's client area, in screen pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The window's title.</summary>
    public string Title { get; set; } = "Felinora";

    /// <summary>The folder holding the SVG art; a sprite named "cats/miele_idle" is read from "cats/miele_idle.svg" in it.</summary>
    public string ArtRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "art");

    /// <summary>The movie player whose movies the window shows full window while they play, or null for none.</summary>
    public MoviePlayer? Movies { get; set; }

    /// <summary>
    /// The folder of the game's sound (music/ and effects/ of Ogg Vorbis files), played through the window's audio
    /// device; null for a window without sound.
    /// </summary>
    public string? SoundFolder { get; set; }

    /// <summary>A WAV file to write the first <see cref="SoundCaptureSeconds"/> of the mixer's output to, or null.</summary>
    public string? SoundCapture { get; set; }

    /// <summary>How many seconds of sound <see cref="SoundCapture"/> keeps.</summary>
    public int SoundCaptureSeconds { get; set; } = 30;

    /// <summary>The folder of the art's raster cache; null for the user's cache folder, empty for no cache.</summary>
    public string? ArtCacheFolder { get; set; }

    /// <summary>The art cache's folder these options give (the user's cache folder when none is set), or null for no cache.</summary>
    public string? ArtCacheInUse => ArtCacheFolder is null ? ArtCache.DefaultFolder() : ArtCacheFolder.Length == 0 ? null : ArtCacheFolder;

    /// <summary>
    /// Told why when the window system can't be started at all (a display named but not reachable); the process
    /// then ends with exit code 1, since the window library can't go on. Null: only the reason is printed.
    /// </summary>
    public Action<string>? WindowSystemFailed { get; set; }

    /// <summary>Wait for the display's refresh before showing each frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// Frame cap for when the display does not pace the frames (vsync off or unavailable, or the window minimised);
    /// 0 for none. With vsync on the cap is raised to the display's refresh rate when that is higher,
    /// so a fast display is drawn at its own rate.
    /// </summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Frame cap while the window is minimised or has lost the focus; 0 for none. Never above <see cref="TargetFps"/>.</summary>
    public int BackgroundFps { get; set; } = 15;

    /// <summary>
    /// The longest a still window sleeps between two frames (zero, the default: it never rests, and every frame
    /// comes at the frame rate, as tests and scripted runs want). At rest the window steps the game only when
    /// something is due (a routine's wait, an animation's next pose, delayed work, a frame asked for), at once on
    /// the window system's events and on work posted to the frame, and at least this often (never less often than three
    /// times a second: the game's clock steps at most a third of a second a frame); see docs/ARCHITECTURE.md.
    /// </summary>
    public TimeSpan LongestRest { get; set; }

    /// <summary>Where each frame's figures go (<c>--stats FILE</c>), or null.</summary>
    public FrameStatsFile? Stats { get; set; }
}
