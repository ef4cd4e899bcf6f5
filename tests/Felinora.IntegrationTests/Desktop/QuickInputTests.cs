using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Scenes;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Clicks, drags and typing sent by xdotool to the real window under Xvfb, the window stepped frame by frame in
/// this process: whatever xdotool sends between two frames reaches the game within one frame, as a touchpad tap,
/// a remote desktop or a tablet delivers it.
/// </summary>
[Collection("Game")]
public sealed partial class QuickInputTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Title = "Felinora quick input";

    private readonly VirtualDisplay _display;
    private readonly string _data = Directory.CreateTempSubdirectory("felinora-quick-").FullName;
    private readonly GameRuntime _runtime;
    private GameWindow? _window;
    private string _windowId = string.Empty;

    public QuickInputTests(VirtualDisplay display)
    {
        _display = display;
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = _data });
        GameScenes.RegisterAll(_runtime.Scenes);
        _runtime.Scenes.Register(QuickInputScene.Name, QuickInputScene.Build);
    }

    public void Dispose()
    {
        _window?.Dispose();
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [Trait("Category", "Window")]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_Cats_button_opens_the_room_whether_back_to_back_or_held(bool held)
    {
        Open("Home");
        MoveTo("Cats_Button");
        if (held)
        {
            Xdotool("mousedown", "1");
            Frames(4);
            Xdotool("mouseup", "1");
        }
        else
        {
            // xdotool sends the press and the release one after the other, within the same frame.
            Xdotool("click", "1");
        }

        Frames(3);
        Assert.Equal("Room_Cat_0", _runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Each_quick_click_on_a_refill_gauge_moves_one_refill()
    {
        Open("Room_Cat_0");
        Assert.Equal("5", TextOf("Food_Text"));
        MoveTo("Gauge_Food");

        Xdotool("click", "1");
        Frames(2);
        Assert.Equal(("4", "11/20"), (TextOf("Food_Text"), TextOf("Gauge_Food_Amount")));

        // A double click: two presses and two releases between two frames.
        Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        Frames(2);
        Assert.Equal(("2", "13/20"), (TextOf("Food_Text"), TextOf("Gauge_Food_Amount")));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_drag_still_drags_over_frames_and_within_one_frame()
    {
        Open(QuickInputScene.Name);
        Scrollbar bar = Find("Quick_Scrollbar").GetComponent<Scrollbar>()!;

        // The handle's centre travels 320 px, from x = 140 to x = 460; the track sits at y 400..420.
        MoveToLogical(new Vector2(140, 410));
        Xdotool("mousedown", "1");
        Frames(2);
        for (int step = 1; step <= 4; step++)
        {
            MoveToLogical(new Vector2(140 + (step * 40), 410 + step));
            Frames(1);
        }

        Xdotool("mouseup", "1");
        Frames(2);
        Assert.Equal(0.5f, bar.Value, 2);

        MoveToLogical(new Vector2(300, 410));
        Xdotool("mousedown", "1");
        MoveToLogical(new Vector2(380, 410));
        MoveToLogical(new Vector2(460, 410));
        Xdotool("mouseup", "1");
        Frames(2);
        Assert.Equal(1f, bar.Value, 2);
        Assert.False(_runtime.Input.PointerHeld);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Fast_typing_keeps_every_character_and_a_quick_key_tap_counts()
    {
        Open(QuickInputScene.Name);
        InputField field = Find("Quick_Input").GetComponent<InputField>()!;
        MoveTo("Quick_Input");
        Xdotool("click", "1");
        Frames(2);
        Assert.True(field.IsFocused);

        // Twelve keys between two frames, then typing at 200 keys a second while the frames run.
        Xdotool("type", "--delay", "0", "Miele e Pepe");
        Frames(2);
        Type(" gattini felici 2026");
        Assert.Equal("Miele e Pepe gattini felici 2026", field.Value);

        Xdotool("key", "BackSpace", "BackSpace");
        Frames(2);
        Assert.Equal("Miele e Pepe gattini felici 20", field.Value);

        QuickInputScene.KeyProbe probe = Find("Quick_Probe").GetComponent<QuickInputScene.KeyProbe>()!;
        Xdotool("key", "Return");
        Frames(2);
        Assert.False(field.IsFocused);
        Assert.Equal(["Miele e Pepe gattini felici 20"], probe.Ended);
        Assert.Equal(1, probe.EnterDowns);
        Assert.False(_runtime.Input.GetKey(Key.Enter));
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_scripted_tap_goes_through_the_window_system_and_presses_once()
    {
        string script = Path.Combine(_data, "tap.txt");
        File.WriteAllText(script, """
            tap Cats_Button
            scene Room_Cat_0
            frames 2
            tap Gauge_Food
            tap Gauge_Food
            frames 1
            expect-text Food_Text 3
            expect-text Gauge_Food_Amount 12/20
            """);

        DesktopRun run = await DesktopRun.StartAsync(_data, _display.Name, "--scene", "Home", "--data-dir", Path.Combine(_data, "game"), "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
    }

    private void Open(string scene)
    {
        _runtime.Scenes.LoadSceneNow(scene);
        SetDisplay(_display.Name);
        _window = new GameWindow(_runtime, new WindowOptions { Title = Title, VSync = false });
        Frames(3);
        Assert.True(_window.HearsEachPointerEvent, "the window does not hear the X server's pointer events");
        _windowId = Run("search", "--name", "^" + Title + "$").Trim().Split('\n')[0];
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _window!.Frame();
        }
    }

    private GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\"");

    private string TextOf(string name) => Find(name).GetComponentInChildren<Text>()!.Value;

    private void MoveTo(string name) => MoveToLogical(Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    private void MoveToLogical(Vector2 logical)
    {
        Vector2 at = _window!.Letterbox.ToWindow(logical);
        Xdotool("mousemove", "--window", _windowId, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Types while the frames keep running, a key every 5 ms.</summary>
    private void Type(string text)
    {
        using Process typing = Start("type", "--delay", "5", text);
        var waited = Stopwatch.StartNew();
        while (!typing.HasExited)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "xdotool type did not end");
            Frames(1);
        }

        Assert.Equal(0, typing.ExitCode);
        Frames(2);
    }

    private void Xdotool(params string[] arguments) => Run(arguments);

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

        start.Environment["DISPLAY"] = _display.Name;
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
    private static void SetDisplay(string name)
    {
        if (setenv("DISPLAY", name, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set for the window");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
