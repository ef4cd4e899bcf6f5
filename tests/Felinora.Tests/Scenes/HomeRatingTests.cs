/*
 * Checks when the Home counts an opening and when it asks for a rating, by reading the stored
 * settings and the window's panels. A run lasts until Restart, which begins another one on the
 * same data, so counters carry over while scene objects do not. Tests that need the third opening
 * either play three runs or store a count of 2 before opening the Home, whose own opening then
 * makes it 3.
 */
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Shell;

namespace Felinora.Tests.Scenes;

/// <summary>The real Home's opening counter and rating window, over several runs of the game on one data folder.</summary>
[Collection("Game")]
public sealed class HomeRatingTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read from the current run's settings at each use, so it stays right after Restart.
    /// </summary>
    private int Openings => _world.Game.Runtime.Settings.GetInt(GameManager.GAME_OPEN_COUNTER);

    [Fact]
    public void Coming_back_home_in_one_run_is_not_another_opening_but_every_run_is()
    {
        _world.Open(HomeScene.Name);
        _world.Click(HomeScene.CatsButton);
        _world.Click("Home_Button");
        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        // Home is reached again in two ways, by its button and by opening the scene directly.
        // Neither may raise the count or leave a second GameManager behind.
        _world.Open(HomeScene.Name);

        Assert.Equal(1, Openings);
        Assert.Single(GameObject.FindObjectsByType<GameManager>());

        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.Equal(2, Openings);
    }

    [Fact]
    public void The_third_opening_asks_for_stars_later_waits_three_more_and_the_sixth_asks_again()
    {
        // Seven places so that the index is the opening's number; place 0 is unused and is cut off
        // in the comparison.
        bool[] asked = new bool[7];
        for (int opening = 1; opening <= 6; opening++)
        {
            if (opening > 1)
            {
                _world.Restart();
            }

            _world.Open(HomeScene.Name);
            asked[opening] = _world.Any("mainPanel").ActiveInHierarchy;
            if (opening == 3)
            {
                // No star has been chosen yet, so the rating cannot be accepted.
                Assert.False(_world.Get("Accept_Rating_Button").GetComponent<Button>()!.Interactable);
                _world.Click("Later_Button");
                Assert.False(_world.Any(RatingWindow.Name).ActiveSelf);
            }
        }

        Assert.Equal([false, false, true, false, false, true], asked[1..]);
        // Later at opening 3 stores 3 + 3 = 6. Openings 4 and 5 stay quiet, and 6 asks again.
        Assert.Equal(6, _world.Game.Runtime.Settings.GetInt(GameManager.REMIND_RATING));
        Assert.Contains(("rate_type", "Rate later"), _world.Analytics.Events.Select(e => (e.Name, (string)e.Data["rate_type"])));
    }

    [Fact]
    public void Without_a_store_page_the_invitation_says_so_and_its_close_asks_again_another_time()
    {
        // Must come before the Home opens, since opening it is what adds one and decides whether
        // to ask.
        _world.Game.Runtime.Settings.SetInt(GameManager.GAME_OPEN_COUNTER, 2);
        _world.Open(HomeScene.Name);

        _world.Click("Star_5");
        _world.Click("Accept_Rating_Button");
        Assert.Equal(RateGame.STORE_NOT_SET_UP, _world.TextOf("Market_Text"));
        Assert.Equal(RateGame.STORE_BUTTON_NOT_SET_UP, _world.TextOf("Store_Button"));
        _world.Click("Store_Button");
        Assert.True(_world.Any("ratingMarketPanel").ActiveInHierarchy, "a press on the button that is off closed the window");
        _world.Click("Close_Button");

        Assert.False(_world.Any(RatingWindow.Name).ActiveSelf);
        // With no store page, closing does not count as rated: the key stays absent and the
        // reminder moves to 3 + 3 = 6.
        Assert.False(_world.Game.Runtime.Settings.HasKey(GameManager.IS_APP_RATED));
        Assert.Equal(6, _world.Game.Runtime.Settings.GetInt(GameManager.REMIND_RATING));
    }

    [Fact]
    public void Stars_chosen_on_the_window_lead_to_the_store_invitation_and_its_close_ends_the_questions()
    {
        // Gives the game a store page before the Home opens. With one, the same close button
        // stores 1 under IS_APP_RATED instead of setting a later reminder.
        GameServices.Links = new ShellLinks("https://store.example/details?id=", "app.felinora.game");
        _world.Game.Runtime.Settings.SetInt(GameManager.GAME_OPEN_COUNTER, 2);
        _world.Open(HomeScene.Name);

        _world.Click("Star_4");
        _world.Click("Accept_Rating_Button");
        Assert.True(_world.Any("ratingMarketPanel").ActiveInHierarchy);
        _world.Click("Close_Button");

        Assert.False(_world.Any(RatingWindow.Name).ActiveSelf);
        Assert.Equal(1, _world.Game.Runtime.Settings.GetInt(GameManager.IS_APP_RATED));
        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.False(_world.Any("mainPanel").ActiveInHierarchy);
    }
}
