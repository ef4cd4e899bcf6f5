/*
 * Checks the order and lifetime of GameEvent listeners by logging calls into a local list and
 * comparing that list at the end. Each test builds its own event, so they share no state.
 * Persistent and run-time listeners are counted and removed separately.
 */
namespace Felinora.Runtime.Tests.Events;

public sealed class GameEventTests
{
    [Fact]
    public void Removing_all_listeners_keeps_the_scene_data_listeners_which_run_first()
    {
        var calls = new List<string>();
        var onClick = new GameEvent();
        onClick.AddListener(() => calls.Add("run-time 1"));
        onClick.AddPersistentListener(() => calls.Add("scene"));
        onClick.AddListener(() => calls.Add("run-time 2"));

        onClick.Invoke();
        onClick.RemoveAllListeners();
        onClick.Invoke();

        Assert.Equal(["scene", "run-time 1", "run-time 2", "scene"], calls);
        Assert.Equal(1, onClick.PersistentListenerCount);
        Assert.Equal(0, onClick.ListenerCount);
    }

    [Fact]
    public void A_listener_added_or_removed_during_a_call_counts_from_the_next_call()
    {
        var calls = new List<float>();
        var slider = new GameEvent<float>();
        Action<float> late = v => calls.Add(v * 10);
        // Declared before it is assigned, because the lambda needs a variable through which it can
        // remove itself.
        Action<float>? self = null;
        self = v =>
        {
            calls.Add(v);
            slider.AddListener(late);
            slider.RemoveListener(self!);
        };
        slider.AddListener(self);

        slider.Invoke(1);
        slider.Invoke(2);

        // Invoke(1) logs 1 and swaps the listeners without running late; Invoke(2) runs only late
        // and logs 2 * 10 = 20.
        Assert.Equal([1f, 20f], calls);
    }

    [Fact]
    public void Remove_listener_takes_only_run_time_listeners()
    {
        var calls = new List<string>();
        var onText = new GameEvent<string>();
        Action<string> both = s => calls.Add(s);
        onText.AddPersistentListener(both);
        onText.AddListener(both);

        // The same delegate is registered both ways, so the persistent entry must survive this
        // call and the second one.
        onText.RemoveListener(both);
        onText.Invoke("x");
        onText.RemoveListener(both);
        onText.Invoke("y");

        Assert.Equal(["x", "y"], calls);
        Assert.Equal(1, onText.PersistentListenerCount);
    }
}
