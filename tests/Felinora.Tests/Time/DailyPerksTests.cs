/*
 * Checks the row of perk buttons, of which one is active at a time, and the settings keys that
 * remember the choice. Row builds a row of the given length, the first frame starts it, and
 * AssertActive compares every button with the expected index. Where a test restarts the game
 * before reading the keys, the choice has to survive that restart.
 */
using Felinora.Time;

namespace Felinora.Tests.Time;

[Collection("Game")]
public sealed class DailyPerksTests : IDisposable
{
    private readonly GameTest _game = new();
    private DailyPerks _perks = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void On_the_very_first_run_perk_zero_is_active_and_every_key_is_written()
    {
        Row(5);
        _game.Frames(1);

        AssertActive(0);
        _game.Restart();
        for (int i = 0; i < 5; i++)
        {
            // The default of -1 tells a key that was never written from a stored 0.
            Assert.Equal(i == 0 ? 1 : 0, Settings.GetInt(DailyPerks.Key(i), -1));
        }
    }

    [Fact]
    public void The_stored_choice_is_shown_at_start()
    {
        for (int i = 0; i < 5; i++)
        {
            Settings.SetInt(DailyPerks.Key(i), i == 3 ? 1 : 0);
        }

        Row(5);
        _game.Frames(1);

        AssertActive(3);
    }

    [Fact]
    public void Choosing_perk_two_leaves_only_it_active_and_stores_the_choice()
    {
        Row(5);
        _game.Frames(1);

        _perks.OnClick_GetPerk(2);

        AssertActive(2);
        _game.Restart();
        Assert.Equal([0, 0, 1, 0, 0], Enumerable.Range(0, 5).Select(i => Settings.GetInt("gift_" + i, -1)));
    }

    /// <summary>
    /// Valid indexes run from 0 to 4, so 5 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(-1)]
    public void An_index_outside_the_row_changes_nothing(int k)
    {
        Row(5);
        _game.Frames(1);
        // A choice other than 0 is made first, so a bad index that fell back to the first perk
        // would be noticed.
        _perks.OnClick_GetPerk(1);

        _perks.OnClick_GetPerk(k);

        AssertActive(1);
        Assert.Equal([0, 1, 0, 0, 0], Enumerable.Range(0, 5).Select(i => Settings.GetInt("gift_" + i, -1)));
    }

    [Fact]
    public void An_empty_row_writes_no_keys()
    {
        Row(0);
        _game.Frames(1);
        // In an empty row even index 0 is out of range.
        _perks.OnClick_GetPerk(0);

        Assert.False(Settings.HasKey("gift_0"));
    }

    private void AssertActive(int active)
    {
        for (int i = 0; i < _perks.PerkButtons.Count; i++)
        {
            ButtonPerk perk = _perks.PerkButtons[i];
            Assert.Equal(i == active, perk.isInteractable);
            Assert.Equal(i == active, perk.perkButton!.Interactable);
            Assert.Equal(i == active, perk.BgImage!.ActiveSelf);
        }
    }

    private void Row(int count) => _game.Build(() =>
    {
        var row = new GameObject("Perks");
        var perks = new List<ButtonPerk>();
        for (int i = 0; i < count; i++)
        {
            var bg = new GameObject("Bg" + i, row);
            var button = new GameObject("Perk" + i, row).AddComponent<Button>();
            // Every perk starts as interactable, so the row itself has to switch off the ones that
            // are not chosen.
            perks.Add(new ButtonPerk { perkButton = button, BgImage = bg, isInteractable = true });
        }

        _perks = row.AddComponent<DailyPerks>(p => p.PerkButtons = perks);
    });
}
