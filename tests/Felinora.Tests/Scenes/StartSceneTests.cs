/*
 * Checks how the title scene treats the stored privacy answer, and how its panel, policy text and
 * Play button react to presses. Each test starts with no answer stored, prepares settings or the
 * analytics collector before opening the scene, then clicks through the real hit test. Restart
 * gives a new runtime on the same data folder, which shows whether an answer reached the disk. The
 * last test calls the line breaker behind the scrolling policy directly, without a scene.
 */
using Felinora.Scenes;
using Felinora.Shell;

namespace Felinora.Tests.Scenes;

/// <summary>The real title screen's consent gate: the panel, Play, the answers and what the next start makes of them.</summary>
[Collection("Game")]
public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// Keeps SceneWorld from storing an acceptance, at a restart too, so an answer found later is
    /// the one the test gave.
    /// </summary>
    private readonly SceneWorld _world = new(consented: false);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use, because opening a scene or restarting replaces the button object.
    /// </summary>
    private Button Play => _world.Any("Play_Button").GetComponent<Button>()!;

    // The stored answer (null: never asked), then whether the panel shows and Play can be pressed at start.
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void The_stored_answer_decides_the_panel_and_Play_when_the_title_screen_opens(int? answer, bool panelShown, bool playable)
    {
        // The null row leaves the key absent, which is a different case from a stored 0.
        if (answer is int value)
        {
            _world.Game.Runtime.Settings.SetInt(PlayerPrefSavePolicy.AcceptedPrivacyPolicy, value);
        }

        _world.Open(GameScenes.Start);

        Assert.Equal(panelShown, _world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        Assert.Equal(playable, Play.IsInteractableInHierarchy);
        // The notice belongs to a stored refusal alone: a missing answer and the value 2 both
        // bring up the panel without it.
        Assert.Equal(answer == 0, _world.Any(PrivacyPanel.NoticeName).ActiveInHierarchy);
        // The component reports a missing answer as 0, the same as a refusal, so the difference
        // between them shows only in the notice.
        Assert.Equal(answer ?? 0, _world.Any("PlayerPrefSavePolicy").GetComponent<PlayerPrefSavePolicy>()!.IsAcceptedPrivacy);
    }

    [Fact]
    public void Accept_hides_the_panel_and_Play_leads_home_at_once_and_the_next_start_remembers()
    {
        _world.Open(GameScenes.Start);
        Assert.False(Play.IsInteractableInHierarchy);

        _world.Click(PrivacyPanel.AcceptButton);

        Assert.False(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        Assert.True(Play.IsInteractableInHierarchy);
        // The file is read straight after the click, so the answer must be written at once and not
        // only when the game quits.
        Assert.Contains("\"AcceptedPrivacyPolicy\": 1", File.ReadAllText(Path.Combine(_world.Game.DataPath, "settings.json")), StringComparison.Ordinal);
        _world.Click("Play_Button");
        Assert.Equal(GameScenes.Home, _world.ActiveScene);

        _world.Restart();
        // The default of -1 tells a stored answer from a missing key.
        Assert.Equal(1, _world.Game.Runtime.Settings.GetInt("AcceptedPrivacyPolicy", -1));
        _world.Open(GameScenes.Start);
        Assert.Equal(1, _world.Any("PlayerPrefSavePolicy").GetComponent<PlayerPrefSavePolicy>()!.IsAcceptedPrivacy);
        Assert.False(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        Assert.True(Play.IsInteractableInHierarchy);
    }

    [Fact]
    public void Refuse_keeps_Play_off_says_why_and_a_later_accept_still_opens_the_way()
    {
        _world.Open(GameScenes.Start);

        _world.Click(PrivacyPanel.RefuseButton);

        Assert.True(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        Assert.False(Play.IsInteractableInHierarchy);
        Assert.Equal(GameContent.ConsentRefused, _world.TextOf(PrivacyPanel.NoticeName));
        // A refusal is stored as 0; a key never written would read as -1 here.
        Assert.Equal(0, _world.Game.Runtime.Settings.GetInt(PlayerPrefSavePolicy.AcceptedPrivacyPolicy, -1));

        // A refusal is not final: the next start shows the panel again and can still be answered
        // with Accept.
        _world.Restart();
        _world.Open(GameScenes.Start);
        Assert.True(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        _world.Click(PrivacyPanel.AcceptButton);
        _world.Click("Play_Button");
        Assert.Equal(GameScenes.Home, _world.ActiveScene);
    }

    [Fact]
    public void The_full_policy_is_one_press_away_and_scrolls_to_its_last_line()
    {
        _world.Open(GameScenes.Start);
        Assert.False(_world.Any(PrivacyPanel.PolicyName).ActiveInHierarchy);

        _world.Click(PrivacyPanel.ReadButton);

        ScrollingText policy = _world.Get(PrivacyPanel.PolicyName).GetComponent<ScrollingText>()!;
        Assert.StartsWith("FELINORA PRIVACY POLICY", _world.TextOf("Policy_Lines"), StringComparison.Ordinal);
        // Guards the scroll check below: if all the lines fitted, the last ones would show without
        // scrolling.
        Assert.True(policy.Lines.Count > GameContent.PolicyVisibleLines, "the policy fits in one window; nothing to scroll");
        Assert.All(policy.Lines, l => Assert.True(l.Length <= GameContent.PolicyLineLength, l));

        // A scrollbar value of 0 is the bottom end of the text.
        _world.Get("Policy_Scrollbar").GetComponent<Scrollbar>()!.Value = 0f;

        // The window shows the policy's last lines, its last words among them (the text ends in a line break, so
        // the very last line is empty and proves nothing on its own).
        string shown = _world.TextOf("Policy_Lines");
        Assert.Equal(string.Join('\n', policy.Lines.TakeLast(GameContent.PolicyVisibleLines)), shown);
        Assert.Contains(policy.Lines.Last(l => l.Trim().Length > 0), shown, StringComparison.Ordinal);
        // The heading has left the window, so the text really moved and did not just grow to show
        // everything.
        Assert.DoesNotContain("FELINORA PRIVACY POLICY", shown, StringComparison.Ordinal);
        foreach (string topic in new[] { "keeps", "records", "sends", "remove" })
        {
            Assert.Contains(topic, GameContent.PrivacyPolicy, StringComparison.Ordinal);
        }

        // Closing the policy returns to the question, which is still unanswered.
        _world.Click(PrivacyPanel.PolicyCloseButton);
        Assert.False(_world.Any(PrivacyPanel.PolicyName).ActiveInHierarchy);
        Assert.True(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("collector.example:4318")]
    public void The_summary_and_the_policy_say_where_the_play_events_go(string? collector)
    {
        // Set before the scene opens, so that the texts are made with this collector in place.
        _world.Analytics.Collector = collector;

        _world.Open(GameScenes.Start);
        _world.Click(PrivacyPanel.ReadButton);

        string summary = _world.TextOf("Consent_Summary");
        // Joined with spaces, so a phrase that was broken over two lines still matches.
        string policy = string.Join(' ', _world.Get(PrivacyPanel.PolicyName).GetComponent<ScrollingText>()!.Lines);
        // A brace left in the text would be a placeholder that was not filled in.
        Assert.DoesNotContain("{", policy, StringComparison.Ordinal);
        if (collector is null)
        {
            Assert.Contains("It sends something only when you write to us", summary, StringComparison.Ordinal);
            Assert.Contains("does not send them anywhere", policy, StringComparison.Ordinal);
            Assert.DoesNotContain("collector", summary + policy, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("developers' collector at " + collector, summary, StringComparison.Ordinal);
            Assert.DoesNotContain("does not send them anywhere", policy, StringComparison.Ordinal);
            Assert.Contains("sends them on to the developers' collector at " + collector, policy, StringComparison.Ordinal);
            Assert.Contains("only while you have accepted this policy", policy, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With a limit of 9, "one two" takes 7 and adding "three" would make 13, so the line breaks;
    /// "three four" would be 10, while "four five" is exactly 9 and fits. The other rows show that
    /// an empty line is kept, a word longer than the limit stays whole, repeated spaces become one,
    /// and a carriage return with its line feed is one break.
    /// </summary>
    [Theory]
    [InlineData("one two three four five", 9, new[] { "one two", "three", "four five" })]
    [InlineData("a\n\nb", 5, new[] { "a", "", "b" })]
    [InlineData("incomprehensibilities x", 5, new[] { "incomprehensibilities", "x" })]
    [InlineData("tidy  spaces\r\nend", 40, new[] { "tidy spaces", "end" })]
    public void Lines_break_at_spaces_within_their_length(string text, int length, string[] lines)
    {
        Assert.Equal(lines, ScrollingText.BreakLines(text, length));
    }
}
