/*
 * Checks three small scene components: a timed lock for three buttons, a picture changer, and a
 * component that clears a button's run-time listeners. Each test builds a scene through GameTest,
 * calls the component directly, and moves the game's time on by hand where waiting matters. The
 * lock tests share LockedTrio, whose click counters show whether a press got through, which the
 * Interactable flag alone would not prove.
 */
using Felinora.Shell;

namespace Felinora.Tests.Shell;

[Collection("Game")]
public sealed class SmallComponentsTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void DisableButton_makes_the_three_buttons_refuse_clicks_for_its_waiting_time_then_accept_them()
    {
        (ButtonInteractable locker, Button[] buttons, int[] clicks) = LockedTrio(waitingTime: 1.5f);

        locker.DisableButton();
        // No frame has run since the call, so the lock must take hold inside DisableButton and not
        // at the next update.
        ClickAll(buttons);
        Assert.Equal([0, 0, 0], clicks);

        _game.Seconds(1.4);
        ClickAll(buttons);
        Assert.Equal([0, 0, 0], clicks);

        // 1.4 seconds fall short of the 1.5 second wait, and the further 0.15 bring the total to
        // 1.55, just past it.
        _game.Seconds(0.15);
        ClickAll(buttons);
        // One click each means that the two refused rounds were dropped and not saved up for the
        // unlocking.
        Assert.Equal([1, 1, 1], clicks);
    }

    [Fact]
    public void The_lock_runs_on_the_game_clock_so_slowed_game_time_keeps_the_buttons_locked_longer()
    {
        (ButtonInteractable locker, Button[] buttons, int[] clicks) = LockedTrio(waitingTime: 1.5f);
        // Half speed doubles the real wait: 1.5 seconds of game time take 3 real seconds.
        Felinora.Runtime.Time.TimeScale = 0.5f;

        locker.DisableButton();

        // Two real seconds are one second of game time.
        _game.Seconds(2);
        ClickAll(buttons);
        Assert.Equal([0, 0, 0], clicks);

        // The total is now 3.1 real seconds, or 1.55 of game time, so the wait is over.
        _game.Seconds(1.1);
        ClickAll(buttons);
        Assert.Equal([1, 1, 1], clicks);
    }

    [Fact]
    public void A_second_lock_while_locked_does_not_extend_the_first_each_wait_unlocks_at_its_own_end()
    {
        (ButtonInteractable locker, Button[] buttons, _) = LockedTrio(waitingTime: 1.5f);

        locker.DisableButton();
        _game.Seconds(1.0);
        locker.DisableButton();
        // The first wait ends at 1.5 seconds and the second, begun at 1.0, at 2.5. At 1.6 the
        // buttons are already free although the second wait is still running.
        _game.Seconds(0.6);
        Assert.All(buttons, b => Assert.True(b.Interactable));

        // Something else locks a button meanwhile; the second wait's end unlocks it too.
        buttons[1].Interactable = false;
        // This reaches 2.6 seconds, past the end of the second wait, which sets all three buttons
        // to interactable whoever locked them.
        _game.Seconds(1.0);
        Assert.All(buttons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void Hidden_while_its_buttons_are_locked_it_unlocks_them_at_once_as_its_waits_stop_with_it()
    {
        (ButtonInteractable locker, Button[] buttons, int[] clicks) = LockedTrio(waitingTime: 1.5f);
        locker.DisableButton();
        _game.Frames(1);

        locker.GameObject.SetActive(false);

        // No frame runs between hiding and this check, so the unlocking has to happen during
        // SetActive itself. If it were left to the stopped wait, the buttons would stay locked.
        Assert.All(buttons, b => Assert.True(b.Interactable));
        ClickAll(buttons);
        Assert.Equal([1, 1, 1], clicks);
    }

    [Fact]
    public void An_empty_button_slot_still_locks_the_others()
    {
        (ButtonInteractable locker, Button[] buttons, _) = LockedTrio(waitingTime: 0.5f);
        // The second button still exists in the scene but the locker no longer knows it, so it
        // must stay clickable while its neighbours are locked.
        locker.button2 = null;

        locker.DisableButton();
        _game.Frames(1);

        Assert.False(buttons[0].Interactable);
        Assert.True(buttons[1].Interactable);
        Assert.False(buttons[2].Interactable);
    }

    [Fact]
    public void ChangeImage_shows_only_entry_0_or_1_keeping_the_proportions_and_logs_its_message()
    {
        Sprite[] pictures = [Sprite.Named("cats/miele_sit"), Sprite.Named("cats/pepe_sit"), Sprite.Named("cats/luna_sit"), Sprite.Named("cats/tigre_sit")];
        Image image = null!;
        ChangeSourceImage changer = null!;
        _game.Build(() =>
        {
            var go = new GameObject("Title_Cat");
            // The image starts on the fourth picture, which ChangeImage must not choose, so a call
            // that changed nothing would show up in the collected names.
            image = go.AddComponent<Image>(i => i.Sprite = pictures[3]);
            changer = go.AddComponent<ChangeSourceImage>(c =>
            {
                c.message = "title cat changed";
                c.Images = [.. pictures];
            });
        });

        var shown = new HashSet<string>();
        // The picture can differ from call to call, so the names are gathered over 200 calls and
        // compared as a set.
        for (int i = 0; i < 200; i++)
        {
            int clipping = image.ClippingVersion;
            changer.ChangeImage();
            shown.Add(image.Sprite!.Name);
            // The version must rise on each call, including those that pick the picture already
            // shown.
            Assert.True(image.ClippingVersion > clipping);
        }

        // A HashSet promises no order, so the names are sorted before they are compared.
        Assert.Equal(["cats/miele_sit", "cats/pepe_sit"], shown.Order());
        Assert.True(image.PreserveAspect);
        Assert.Equal(200, _game.Log.At(LogLevel.Info).Count(l => l == "title cat changed"));
    }

    [Theory]
    [InlineData(true, 1, "needs two pictures; it has 1")]
    [InlineData(false, 2, "has no Image")]
    public void ChangeSourceImage_without_two_pictures_or_an_image_reports_it_and_changes_nothing(bool withImage, int pictureCount, string reported)
    {
        ChangeSourceImage changer = null!;
        Image? image = null;
        _game.Build(() =>
        {
            var go = new GameObject("Title_Cat");
            if (withImage)
            {
                // The image has a picture of its own from the start, which lets the last check
                // tell "left alone" from "cleared".
                image = go.AddComponent<Image>(i => i.Sprite = Sprite.Named("start/kept"));
            }

            changer = go.AddComponent<ChangeSourceImage>(c => c.Images = [.. Enumerable.Range(0, pictureCount).Select(n => Sprite.Named("cats/" + n))]);
        });

        changer.ChangeImage();

        Assert.Contains(_game.Log.At(LogLevel.Error), l => l.Contains(reported, StringComparison.Ordinal));
        // In the row without an Image both sides are null, so there the logged error is what the
        // test rests on.
        Assert.Equal(withImage ? "start/kept" : null, image?.Sprite?.Name);
    }

    [Fact]
    public void RemoveListener_clears_the_run_time_listeners_and_keeps_the_scenes_own()
    {
        Button target = null!;
        RemoveListener remover = null!;
        var calls = new List<string>();
        _game.Build(() =>
        {
            GameObject canvas = new("Canvas");
            canvas.AddComponent<Canvas>();
            target = new GameObject("Target", canvas).AddComponent<Button>();
            // A persistent listener stands for one wired up in the scene; those added below with
            // AddListener are the run-time kind that the component clears.
            target.OnClick.AddPersistentListener(() => calls.Add("scene"));
            remover = new GameObject("Reset", canvas).AddComponent<RemoveListener>(r => r.btnToReset = target);
        });
        target.OnClick.AddListener(() => calls.Add("run-time 1"));
        target.OnClick.AddListener(() => calls.Add("run-time 2"));

        remover.btnRemoveListener();
        target.Press();

        Assert.Equal(["scene"], calls);
        // The count is 0 although the scene's listener has just run, so ListenerCount covers
        // run-time listeners only.
        Assert.Equal(0, target.OnClick.ListenerCount);
    }

    [Fact]
    public void RemoveListener_without_a_button_does_nothing()
    {
        RemoveListener remover = null!;
        _game.Build(() => remover = new GameObject("Reset").AddComponent<RemoveListener>());

        remover.btnRemoveListener();

        // The whole log must be empty: a missing button is accepted silently, without even a
        // warning.
        Assert.Empty(_game.Log.Lines);
    }

    /// <summary>
    /// Builds three buttons, each with a listener that counts its clicks, and a locker that holds
    /// all three. The returned arrays are the ones the listeners write to, so a test sees new
    /// clicks without asking again.
    /// </summary>
    private (ButtonInteractable Locker, Button[] Buttons, int[] Clicks) LockedTrio(float waitingTime)
    {
        var buttons = new Button[3];
        var clicks = new int[3];
        ButtonInteractable locker = null!;
        _game.Build(() =>
        {
            GameObject canvas = new("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 3; i++)
            {
                // Each listener needs its own copy of the index. A for loop has one shared
                // variable, which is 3 by the time a button is pressed and would fall outside the
                // array.
                int n = i;
                GameObject go = new("Skill_" + i, canvas);
                                buttons[i] = go.AddComponent<Button>();
                buttons[i].OnClick.AddPersistentListener(() => clicks[n]++);
            }

            // The locker stands outside the canvas, so hiding it leaves the buttons themselves
            // active.
            locker = new GameObject("Locker").AddComponent<ButtonInteractable>(l =>
            {
                l.button1 = buttons[0];
                l.button2 = buttons[1];
                l.button3 = buttons[2];
                l.waitingTime = waitingTime;
            });
        });
        _game.Frames(1);
        return (locker, buttons, clicks);
    }

    /// <summary>Clicks each button as the pointer would, without letting time pass.</summary>
    private static void ClickAll(Button[] buttons)
    {
        foreach (Button b in buttons)
        {
            b.Press();
        }
    }
}
