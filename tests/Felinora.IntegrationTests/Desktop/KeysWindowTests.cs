using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.Shell;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Real key presses and wheel turns sent by xdotool through the X server to the game window, stepped frame by frame
/// in this process: the keys-only path from the title to a match's end and Home, and the privacy policy scrolled by
/// the wheel (buttons 4 and 5, heard through XInput 2) and the page keys.
/// </summary>
[Collection("Game")]
public sealed class KeysWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;

    public KeysWindowTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora keys");
    }

    private UiSystem Ui => _live.Runtime.Ui;

    public void Dispose() => _live.Dispose();

    [Fact]
    [Trait("Category", "Window")]
    public void The_wheel_and_the_page_keys_scroll_the_privacy_policy()
    {
        _live.Open("Start");

        // The keys go to the window under the pointer; the pointer then stays still.
        _live.MoveToLogical(new System.Numerics.Vector2(640, 700));
        _live.Frames(2);
        TabTo(PrivacyPanel.ReadButton);
        Key("Return");
        ScrollingText policy = _live.Find(PrivacyPanel.PolicyName).GetComponent<ScrollingText>()!;
        int hidden = policy.Lines.Count - GameContent.PolicyVisibleLines;
        Assert.True(hidden > ScrollingText.WheelLines, $"the policy has only {hidden} lines below its window");
        Assert.Equal(0, policy.FirstLine);
        string top = _live.TextOf("Policy_Lines");

        // A notch down is three lines, a notch up three back; three more run into the end and stop there.
        _live.MoveTo("Policy_Lines");
        _live.Xdotool("click", "5");
        _live.Frames(2);
        Assert.Equal(ScrollingText.WheelLines, policy.FirstLine);
        Assert.NotEqual(top, _live.TextOf("Policy_Lines"));
        _live.Window.SaveScreenshot(Path.Combine(_live.DataPath, "policy.png"));
        _live.Xdotool("click", "4");
        _live.Frames(2);
        Assert.Equal(0, policy.FirstLine);
        _live.Xdotool("click", "--repeat", "3", "--delay", "15", "5");
        _live.Frames(2);
        Assert.Equal(Math.Min(3 * ScrollingText.WheelLines, hidden), policy.FirstLine);

        // Over the scrollbar too; then the page keys.
        _live.MoveTo("Policy_Scrollbar");
        _live.Xdotool("click", "--repeat", "3", "--delay", "15", "4");
        _live.Frames(2);
        Assert.Equal(0, policy.FirstLine);
        Key("Next");
        Assert.Equal(Math.Min(GameContent.PolicyVisibleLines - 1, hidden), policy.FirstLine);
        Key("Home");
        Assert.Equal(0, policy.FirstLine);
        Key("End");
        Assert.Equal(hidden, policy.FirstLine);
        Key("Prior");
        Assert.Equal(Math.Max(0, hidden - GameContent.PolicyVisibleLines + 1), policy.FirstLine);

        // Escape closes the policy and leaves the consent panel, which only an answer closes.
        Key("Escape");
        Assert.Null(GameObject.Find(PrivacyPanel.PolicyName));
        Key("Escape");
        Assert.NotNull(GameObject.Find(PrivacyPanel.PanelName));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Real_key_presses_play_from_the_title_through_a_room_and_a_match_to_home()
    {
        _live.Open("Start");
        _live.MoveToLogical(new System.Numerics.Vector2(640, 700));
        _live.Frames(2);

        TabTo(PrivacyPanel.AcceptButton);
        Key("Return");
        Assert.Equal("Play_Button", Ui.KeyFocus?.Name);
        Key("space");
        SceneIs(HomeScene.Name);

        Key("Return");
        SceneIs("Room_Cat_0");
        Assert.Equal("5", _live.TextOf("Food_Text"));
        TabTo("Gauge_Food");
        Key("Return");
        Assert.Equal("4", _live.TextOf("Food_Text"));
        TabTo("Decorate_Button");
        Key("Return");
        Assert.NotNull(GameObject.Find("Furniture_Menu"));
        Key("Escape");
        Assert.Null(GameObject.Find("Furniture_Menu"));
        Key("Escape");
        SceneIs(HomeScene.Name);

        TabTo(HomeScene.MapButton);
        Key("Return");
        TabTo("Start_Point_1");
        Key("Return");
        SceneIs(MapScene.Name);

        // A held arrow walks the lady to the market's stray: the X server repeats it, the game walks on.
        _live.Xdotool("keydown", "Right");
        var held = Stopwatch.StartNew();
        while (held.Elapsed < TimeSpan.FromSeconds(3) && GameObject.Find("Catch_Match") is null)
        {
            _live.Frames(1);
        }

        _live.Xdotool("keyup", "Right");
        Assert.NotNull(GameObject.Find("Catch_Match"));
        FramesFor(0.8);

        // Escape pauses the match; Escape again resumes it.
        Key("Escape");
        Assert.NotNull(GameObject.Find(PausePanel.Name));
        Assert.Equal(0f, Felinora.Runtime.Time.TimeScale);
        Key("Escape");
        Assert.Equal(1f, Felinora.Runtime.Time.TimeScale);

        // The skill keys until the match ends, whichever way: a win, the cat running off, or out of presses.
        for (int press = 0; press < 10 && _live.Runtime.Scenes.ActiveScene.Name == MapScene.Name && GameObject.Find("Defeat_PopUp") is null; press++)
        {
            Key("2");
            FramesFor(0.8);
        }

        string end = _live.Runtime.Scenes.ActiveScene.Name;
        bool outOfPresses = end == MapScene.Name && GameObject.Find("Defeat_PopUp") is not null;
        Assert.True(end is WinScene.Name or LoseScene.Name || outOfPresses, "the match did not end: " + end);
        FramesFor(0.3);

        // Enter collects a win's stars or takes the defeat's Home; Escape leaves a loss for Home.
        Key(end == LoseScene.Name ? "Escape" : "Return");
        SceneIs(HomeScene.Name);
    }

    // xdotool has ended once the X server has the key, not once the window has read it: under load the key can take
    // a few frames more to come through, so the window runs on for a moment before the next check.
    private void Key(string key)
    {
        _live.WhileRunning("key", key);
        FramesFor(0.15);
    }

    private void TabTo(string name)
    {
        for (int i = 0; i < 60 && !(Ui.FocusRingShown && Ui.KeyFocus?.Name == name); i++)
        {
            Key("Tab");
        }

        Assert.Equal(name, Ui.KeyFocus?.Name);
    }

    private void SceneIs(string scene)
    {
        var waited = Stopwatch.StartNew();
        while (_live.Runtime.Scenes.ActiveScene.Name != scene && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            _live.Frames(1);
        }

        Assert.Equal(scene, _live.Runtime.Scenes.ActiveScene.Name);
        _live.Frames(3);
    }

    private void FramesFor(double seconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _live.Frames(1);
        }
    }
}
