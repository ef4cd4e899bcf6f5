/*
 * Tests the gift code panel by typing a code, pressing confirm and reading which pop-up is visible
 * and which codes are marked used. The constructor builds a panel with the game's codes over a
 * fresh economy world, and tests that need other entries call BuildPanel again. The clock's text
 * must be set through HeldClock before Check, because the panel reads it during the check. Used
 * marks live in Settings and survive a restart, while the panel does not and has to be rebuilt.
 */
using Felinora.Economy;
using Felinora.Scenes;
using Felinora.Tests.Time;
using Felinora.Time;

namespace Felinora.Tests.Economy;

/// <summary>
/// The gift code panel on a small fixture with the game's three codes: each check ends in exactly one pop-up, an
/// accepted code is marked used (and kept on disk) before its reward is collected, and nothing else marks it.
/// </summary>
[Collection("Game")]
public sealed class RedeemCodeTests : IDisposable
{
    /// <summary>
    /// BuildPanel creates one object for each name here and Visible looks through the same list, so
    /// a new pop-up has to be added here to be built and seen.
    /// </summary>
    private static readonly string[] PopUps =
        ["RedeemPopUp", "GiftPopUpStar", "GiftPopUpMilk", "AlreadyUsedPopUp", "ExpiredPopUp", "WrongCodePopUp", "ErrorPopUp"];

    private readonly EconomyWorld _world = new();
    private RedeemCode _panel = null!;

    /// <summary>
    /// Field initialisers run before this body, so the world and its runtime already exist. The
    /// test framework makes a new instance for each case, so no panel is shared.
    /// </summary>
    public RedeemCodeTests() => BuildPanel(GameContent.GiftCodeList());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The expiry day itself still counts: benvenuto pays on 2030-12-31 and is expired on
    /// 2031-01-01. Letter case is ignored when matching, and the mark uses the capital spelling.
    /// Clock texts that are not dates end in the error pop-up.
    /// </summary>
    [Theory]
    [InlineData("benvenuto", "2026-12-22", "GiftPopUpStar", "BENVENUTO")]
    [InlineData("BenVenuto", "2030-12-31", "GiftPopUpStar", "BENVENUTO")]
    [InlineData("latte", "2026-12-22", "GiftPopUpMilk", "LATTE")]
    [InlineData("benvenuto", "2031-01-01", "ExpiredPopUp", null)]
    [InlineData("miao2020", "2026-12-22", "ExpiredPopUp", null)]
    [InlineData("MIAO2020", "2020-12-31", "GiftPopUpStar", "MIAO2020")]
    [InlineData("gattino", "2026-12-22", "WrongCodePopUp", null)]
    [InlineData("", "2026-12-22", "WrongCodePopUp", null)]
    [InlineData("benvenuto", "--:--", "ErrorPopUp", null)]
    [InlineData("benvenuto", TimeManager.NO_CONNECTION, "ErrorPopUp", null)]
    [InlineData("benvenuto", TimeManager.NETWORK_ERROR, "ErrorPopUp", null)]
    [InlineData("benvenuto", "", "ErrorPopUp", null)]
    public void A_check_ends_in_one_pop_up_and_only_an_accepted_code_is_marked_used(string typed, string clockDate, string shown, string? marked)
    {
        // Used for real dates as well as for error texts: either way the panel gets a string that
        // it must parse itself.
        HeldClock.Error(clockDate);

        Check(typed);

        Assert.Equal([shown], Visible());
        Assert.Equal(marked is null ? [] : [marked], UsedCodes());
        Assert.Equal(marked is null ? [] : [marked], _world.Sent("Redeem Code").Cast<string>());
        if (shown == "ErrorPopUp")
        {
            Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("not recognized as a valid DateTime", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Collecting_pays_the_reward_shown_and_the_code_stays_used_across_a_restart()
    {
        HeldClock.Error("2026-12-22");
        Check("benvenuto");
        Assert.Equal("100", Text("StarQntText"));
        Click("Collect_Gift_Stars");
        // Collecting leaves no pop-up open, so the panel is reopened to bring the input back for
        // the second code.
        Reopen();
        Check("latte");
        Click("Collect_Gift_Milk");

        // 100 + 100 stars and 80 + 50 milk.
        Assert.Equal((200, 130), (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy));
        Assert.Empty(Visible());

        _world.Restart();
        // The restart dropped the scene objects, so only the mark kept in the settings can make
        // the code count as used.
        BuildPanel(GameContent.GiftCodeList());
        HeldClock.Error("2026-12-22");
        Check("BENVENUTO");

        Assert.Equal(["AlreadyUsedPopUp"], Visible());
        Assert.Equal((200, 130), (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy));
    }

    [Theory]
    [InlineData("benvenuto")]
    [InlineData("SPAWN_POSITION")]
    public void A_used_code_or_any_settings_key_is_already_used_without_looking_at_the_clock(string typed)
    {
        Settings.SetString("BENVENUTO", RedeemCode.REDEEMED);
        Settings.SetInt("SPAWN_POSITION", 1);
        // This text is no date, so parsing it would show the error pop-up and log a line. Neither
        // happens, which proves that the used check comes first.
        HeldClock.Error(TimeManager.HTTP_ERROR);

        Check(typed);

        Assert.Equal(["AlreadyUsedPopUp"], Visible());
        Assert.DoesNotContain(_world.Game.Log.At(LogLevel.Info), l => l.Contains("not recognized", StringComparison.Ordinal));
    }

    [Fact]
    public void Reopening_the_panel_shows_only_the_input_pop_up()
    {
        HeldClock.Error("2026-12-22");
        Check("gattino");
        Reopen();

        Assert.Equal(["RedeemPopUp"], Visible());
    }

    [Fact]
    public void An_expired_entry_after_a_valid_one_of_the_same_code_shows_expired_and_the_code_stays_used()
    {
        // Both entries match the typed code whatever its case. The check goes on after the first
        // match, so the valid entry marks the code and the later, expired one decides the pop-up.
        BuildPanel(new List<GiftCode>
        {
            new GiftCode { code = "DOPPIO", ExpirationDate = "2030-12-31", rewardQnt = "10", rType = rewardType.STAR },
            new GiftCode { code = "doppio", ExpirationDate = "2020-12-31", rewardQnt = "10", rType = rewardType.STAR },
        });
        HeldClock.Error("2026-12-22");

        Check("Doppio");

        Assert.Equal(["ExpiredPopUp"], Visible());
        Assert.Equal(["DOPPIO"], UsedCodes());
    }

    [Theory]
    [InlineData("31/31/2030", "100", "ErrorPopUp")]
    [InlineData("", "100", "ErrorPopUp")]
    public void An_entry_whose_date_does_not_read_ends_the_check_in_the_error_pop_up(string expiry, string reward, string shown)
    {
        BuildPanel([new GiftCode { code = "X", ExpirationDate = expiry, rewardQnt = reward, rType = rewardType.STAR }]);
        HeldClock.Error("2026-12-22");

        // The typed text does not match the entry's code X, yet the check still fails: an entry's
        // date is parsed before its code is compared.
        Check("anything");

        Assert.Equal([shown], Visible());
        Assert.Empty(UsedCodes());
    }

    [Fact]
    public void An_empty_list_is_a_wrong_code_whatever_the_clock_says()
    {
        // With no entries there is no date to compare, so the clock's error text is never parsed
        // and the answer is a wrong code.
        BuildPanel([]);
        HeldClock.Error(TimeManager.NO_CONNECTION);

        Check("benvenuto");

        Assert.Equal(["WrongCodePopUp"], Visible());
    }

    [Fact]
    public void A_reward_text_that_is_no_number_pays_nothing_and_the_pop_up_stays()
    {
        // The reward text is not read as a number while checking, so the code is accepted; it
        // fails only on collecting, which then adds no stars.
        BuildPanel([new GiftCode { code = "STRANO", ExpirationDate = "2030-12-31", rewardQnt = "cento", rType = rewardType.STAR }]);
        HeldClock.Error("2026-12-22");
        Check("strano");

        Click("Collect_Gift_Stars");

        Assert.Equal(100, EconomyWorld.Player.Crunchies);
        Assert.Equal(["GiftPopUpStar"], Visible());
    }

    private void Check(string typed)
    {
        Any("GiftCode_Input").GetComponent<InputField>()!.Value = typed;
        Click("GiftCode_Confirm");
    }

    private void Reopen()
    {
        // Switching the panel off and on is what resets it to the input pop-up.
        _panel.GameObject.SetActive(false);
        _panel.GameObject.SetActive(true);
    }

    private static void Click(string name) => Any(name).GetComponent<Button>()!.Press();

    private static string Text(string name) => Any(name).GetComponent<Text>()!.Value;

    /// <summary>
    /// Looks among inactive objects too, since most pop-ups are hidden at any moment. A name that
    /// does not exist gives null, and the caller fails on it.
    /// </summary>
    private static GameObject Any(string name) => GameObject.FindIncludingInactive(name)!;

    /// <summary>
    /// Asks for the state in the hierarchy, so a pop-up that is on under a closed panel counts as
    /// hidden.
    /// </summary>
    private static List<string> Visible() => PopUps.Where(p => Any(p).ActiveInHierarchy).ToList();

    /// <summary>
    /// Only these four keys are looked up, so a test that expects another code to be marked must
    /// add it here. The result follows this order, not the order of marking.
    /// </summary>
    private static List<string> UsedCodes() =>
        new[] { "BENVENUTO", "LATTE", "MIAO2020", "DOPPIO" }.Where(k => Settings.HasKey(k) && Settings.GetString(k) == RedeemCode.REDEEMED).ToList();

    // The panel as a scene gives it: a pop-up object per outcome, the input field, the confirm and collect buttons.
    private void BuildPanel(List<GiftCode> codes)
    {
        // The constructor has already built a panel, and lookups go by name, so an old one must go
        // first or its objects could be found instead. ToList takes a copy, because destroying may
        // change the collection being walked.
        foreach (GameObject old in _world.Game.Runtime.Objects.Where(o => o.Name == "Code_Panel").ToList())
        {
            GameObject.Destroy(old);
        }

        // Lets the destruction take effect before objects with the same names are created.
        _world.Game.Frames(1);
        _world.Game.Build(() =>
        {
            var root = new GameObject("Code_Panel");
            // The root stays inactive while the parts are wired, so the panel does not open with
            // missing references; it is switched on only after the build.
            root.SetActive(false);
            var popUps = PopUps.ToDictionary(p => p, p => new GameObject(p, root));
            InputField field = new GameObject("GiftCode_Input", popUps["RedeemPopUp"]).AddComponent<InputField>();
            field.TextComponent = new GameObject("GiftCode_Input_Text", field.GameObject).AddComponent<Text>();
            Button confirm = new GameObject("GiftCode_Confirm", popUps["RedeemPopUp"]).AddComponent<Button>();
            Text stars = new GameObject("StarQntText", popUps["GiftPopUpStar"]).AddComponent<Text>();
            Text milk = new GameObject("MilkQntText", popUps["GiftPopUpMilk"]).AddComponent<Text>();
            Button collectStars = new GameObject("Collect_Gift_Stars", popUps["GiftPopUpStar"]).AddComponent<Button>();
            Button collectMilk = new GameObject("Collect_Gift_Milk", popUps["GiftPopUpMilk"]).AddComponent<Button>();
            _panel = root.AddComponent<RedeemCode>(r =>
            {
                // The panel reads the field's text component and not the field, so Check relies on
                // the field passing its value on to that component.
                r.fieldText = field.TextComponent;
                r.RedeemPopUp = popUps["RedeemPopUp"];
                r.GiftPopUpStar = popUps["GiftPopUpStar"];
                r.StarQntText = stars;
                r.GiftPopUpMilk = popUps["GiftPopUpMilk"];
                r.MilkQntText = milk;
                r.AlreadyUsedPopUp = popUps["AlreadyUsedPopUp"];
                r.ExpiredPopUp = popUps["ExpiredPopUp"];
                r.WrongCodePopUp = popUps["WrongCodePopUp"];
                r.ErrorPopUp = popUps["ErrorPopUp"];
                r.redeemCodes = codes;
            });
            confirm.OnClick.AddPersistentListener(_panel.OnClick_CheckCode);
            collectStars.OnClick.AddPersistentListener(_panel.OnClick_Redeem_Stars);
            collectMilk.OnClick.AddPersistentListener(_panel.OnClick_Redeem_Milk);
        });
        _panel.GameObject.SetActive(true);
        _world.Game.Frames(1);
    }
}
