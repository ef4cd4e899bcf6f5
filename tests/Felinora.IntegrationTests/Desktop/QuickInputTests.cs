using System.Numerics;
using Felinora.Runtime;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Clicks, drags and typing sent by xdotool to the real window under Xvfb, the window stepped frame by frame in
/// this process: whatever xdotool sends between two frames reaches the game within one frame, as a touchpad tap,
/// a remote desktop or a tablet delivers it.
/// </summary>
[Collection("Game")]
public sealed class QuickInputTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly LiveWindow _live;

    public QuickInputTests(VirtualDisplay display)
    {
        _display = display;
        _live = new LiveWindow(display, "Felinora quick input");
    }

    public void Dispose() => _live.Dispose();

    [Theory]
    [Trait("Category", "Window")]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_Cats_button_opens_the_room_whether_back_to_back_or_held(bool held)
    {
        _live.Open("Home");
        _live.MoveTo("Cats_Button");
        if (held)
        {
            _live.Xdotool("mousedown", "1");
            _live.Frames(4);
            _live.Xdotool("mouseup", "1");
        }
        else
        {
            // xdotool sends the press and the release one after the other, within the same frame.
            _live.Xdotool("click", "1");
        }

        // The room comes in once its pictures are warmed (half a second at most); a click that was lost never opens it.
        for (int i = 0; i < 120 && _live.Runtime.Scenes.ActiveScene.Name != "Room_Cat_0"; i++)
        {
            _live.Frames(1);
        }

        Assert.Equal("Room_Cat_0", _live.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Each_quick_click_on_a_refill_gauge_moves_one_refill()
    {
        _live.Open("Room_Cat_0");
        Assert.Equal("5", _live.TextOf("Food_Text"));
        _live.MoveTo("Gauge_Food");

        _live.Xdotool("click", "1");
        _live.Frames(2);
        Assert.Equal(("4", "11/20"), (_live.TextOf("Food_Text"), _live.TextOf("Gauge_Food_Amount")));

        // A double click: two presses and two releases between two frames.
        _live.Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        _live.Frames(2);
        Assert.Equal(("2", "13/20"), (_live.TextOf("Food_Text"), _live.TextOf("Gauge_Food_Amount")));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_drag_still_drags_over_frames_and_within_one_frame()
    {
        _live.Open(QuickInputScene.Name);
        Scrollbar bar = _live.Find("Quick_Scrollbar").GetComponent<Scrollbar>()!;

        // The handle's centre travels 320 px, from x = 140 to x = 460; the track sits at y 400..420.
        _live.MoveToLogical(new Vector2(140, 410));
        _live.Xdotool("mousedown", "1");
        _live.Frames(2);
        for (int step = 1; step <= 4; step++)
        {
            _live.MoveToLogical(new Vector2(140 + (step * 40), 410 + step));
            _live.Frames(1);
        }

        _live.Xdotool("mouseup", "1");
        _live.Frames(2);
        Assert.Equal(0.5f, bar.Value, 2);

        _live.MoveToLogical(new Vector2(300, 410));
        _live.Xdotool("mousedown", "1");
        _live.MoveToLogical(new Vector2(380, 410));
        _live.MoveToLogical(new Vector2(460, 410));
        _live.Xdotool("mouseup", "1");
        _live.Frames(2);
        Assert.Equal(1f, bar.Value, 2);
        Assert.False(_live.Runtime.Input.PointerHeld);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Fast_typing_keeps_every_character_and_a_quick_key_tap_counts()
    {
        _live.Open(QuickInputScene.Name);
        InputField field = _live.Find("Quick_Input").GetComponent<InputField>()!;
        _live.MoveTo("Quick_Input");
        _live.Xdotool("click", "1");
        _live.Frames(2);
        Assert.True(field.IsFocused);

        // Twelve keys between two frames, then typing at 200 keys a second while the frames run.
        _live.Xdotool("type", "--delay", "0", "Miele e Pepe");
        _live.Frames(2);
        _live.TypeWhileRunning(" gattini felici 2026");
        Assert.Equal("Miele e Pepe gattini felici 2026", field.Value);

        _live.Xdotool("key", "BackSpace", "BackSpace");
        _live.Frames(2);
        Assert.Equal("Miele e Pepe gattini felici 20", field.Value);

        QuickInputScene.KeyProbe probe = _live.Find("Quick_Probe").GetComponent<QuickInputScene.KeyProbe>()!;
        _live.Xdotool("key", "Return");
        _live.Frames(2);
        Assert.False(field.IsFocused);
        Assert.Equal(["Miele e Pepe gattini felici 20"], probe.Ended);
        Assert.Equal(1, probe.EnterDowns);
        Assert.False(_live.Runtime.Input.GetKey(Key.Enter));
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_scripted_tap_goes_through_the_window_system_and_presses_once()
    {
        string script = Path.Combine(_live.DataPath, "tap.txt");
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

        DesktopRun run = await DesktopRun.StartAsync(_live.DataPath, _display.Name, "--scene", "Home", "--data-dir", Path.Combine(_live.DataPath, "game"), "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
    }
}
