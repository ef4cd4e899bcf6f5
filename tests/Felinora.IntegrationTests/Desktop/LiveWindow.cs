using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Scenes;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real game window opened in this process on a test display, over a runtime with every game scene and the
/// small input scene, stepped frame by frame by the test; xdotool plays the player. Whatever xdotool sends between
/// two frames reaches the game within one frame. The window is opened, drawn and closed on the process's one
/// window thread, whichever thread the test runs on.
/// </summary>
internal sealed partial class LiveWindow : IDisposable
{
    private readonly string _displayName;
    private readonly string _data = Directory.CreateTempSubdirectory("felinora-live-").FullName;
    private readonly string _title;
    private GameWindow? _window;
    private WindowOnItsThread? _handle;
    private string _windowId = string.Empty;

    public LiveWindow(VirtualDisplay display, string title)
    {
        _displayName = display.Name;
        _title = title;
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = _data });
        GameScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Register(QuickInputScene.Name, QuickInputScene.Build);
    }

    public GameRuntime Runtime { get; }

    public WindowOnItsThread Window => _handle ?? throw new InvalidOperationException("the window is not open");

    public string DataPath => _data;

    /// <summary>The window's X id (for xdotool's window commands).</summary>
    public string WindowId => _windowId;

    /// <summary>The window itself, not marshalled to the window thread (for tests of the window's own thread check).</summary>
    public GameWindow Unmarshalled => _window ?? throw new InvalidOperationException("the window is not open");

    public void Dispose()
    {
        WindowThread.Run(() => _window?.Dispose());
        Runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>Loads a scene and opens the window on it (three frames run).</summary>
    public void Open(string scene, WindowOptions? options = null)
    {
        Runtime.Scenes.LoadSceneNow(scene);
        SetDisplay(_displayName);
        options ??= new WindowOptions { VSync = false };
        options.Title = _title;
        OpenWindow(options);
        Frames(3);
        Assert.True(_window!.HearsEachPointerEvent, "the window does not hear the X server's pointer events");
        _windowId = Run("search", "--name", "^" + _title + "$").Trim().Split('\n')[0];
    }

    /// <summary>
    /// Opens the display's window ahead as the program does, lets it warm <paramref name="states"/> ways of drawing
    /// while "the game is built", then opens the game window on a scene over it (three frames run).
    /// </summary>
    public void OpenAfterWarmingAhead(string scene, int states)
    {
        Runtime.Scenes.LoadSceneNow(scene);
        SetDisplay(_displayName);
        var options = new WindowOptions { VSync = false, Title = _title };
        WindowThread.Run(() =>
        {
            Assert.True(GameWindow.OpenAhead(options), "the window could not be opened ahead");
            int asked = 0;
            GameWindow.WarmAhead(() => asked++ < states);
        });
        OpenWindow(options);
        Frames(3);
    }

    /// <summary>Closes the window and opens a new one on the same scene and runtime.</summary>
    public void Reopen(WindowOptions options)
    {
        WindowThread.Run(() => _window?.Dispose());
        _window = null;
        _handle = null;
        options.Title = _title;
        OpenWindow(options);
        Frames(3);
    }

    public void Frames(int count)
    {
        GameWindow window = _window ?? throw new InvalidOperationException("the window is not open");
        WindowThread.Run(() =>
        {
            for (int i = 0; i < count; i++)
            {
                window.Frame();
            }
        });
    }

    /// <summary>Runs frames until the window has drawn ahead every way it draws (it does not rest before).</summary>
    public void FinishWarmup()
    {
        for (int frame = 0; Window.DrawStatesToWarm > 0; frame++)
        {
            Assert.True(frame < 2000, "the window never finished drawing ahead the ways it draws");
            Window.Frame();
        }
    }

    /// <summary>Runs frames until the window has drawn nothing for five frames in a row (up to 20 s).</summary>
    public void Settle()
    {
        var waited = Stopwatch.StartNew();
        int resting = 0;
        while (resting < 5)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the window never came to rest");
            Window.Frame();
            resting = Window.LastFrame.Drawn ? 0 : resting + 1;
        }
    }

    /// <summary>What the window shows on the display now (its whole client area, read back from the X server).</summary>
    public PngPicture WindowPicture(int width, int height) => WindowPixels.Read(_displayName, _windowId, width, height);

    public GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\"");

    public string TextOf(string name) => Find(name).GetComponentInChildren<Text>()!.Value;

    public void MoveTo(string name) => MoveToLogical(Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    public void MoveToLogical(Vector2 logical)
    {
        Vector2 at = Window.Letterbox.ToWindow(logical);
        Xdotool("mousemove", "--window", _windowId, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Runs xdotool to its end (no frames run meanwhile).</summary>
    public void Xdotool(params string[] arguments) => Run(arguments);

    /// <summary>Types while the frames keep running, a key every 5 ms.</summary>
    public void TypeWhileRunning(string text) => WhileRunning("type", "--delay", "5", text);

    /// <summary>Runs xdotool while the frames keep running, then two frames more.</summary>
    public void WhileRunning(params string[] arguments)
    {
        using Process xdotool = Start(arguments);
        var waited = Stopwatch.StartNew();
        while (!xdotool.HasExited)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"xdotool {string.Join(' ', arguments)} did not end");
            Frames(1);
        }

        Assert.Equal(0, xdotool.ExitCode);
        Frames(2);
    }

    private void OpenWindow(WindowOptions options)
    {
        _window = WindowThread.Run(() => new GameWindow(Runtime, options));
        _handle = new WindowOnItsThread(_window);
    }

    private string Run(params string[] arguments)
    {
        using Process process = Start(arguments);
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }

    private Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = _displayName;
        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("These tests need xdotool (apt-get install xdotool): " + ex.Message, ex);
        }
    }

    // The window library reads the display from the process's own environment, which .NET's setter leaves alone.
    internal static void SetDisplay(string name)
    {
        if (setenv("DISPLAY", name, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set for the window");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
