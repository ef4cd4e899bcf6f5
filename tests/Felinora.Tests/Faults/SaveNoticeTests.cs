/*
 * Tests the save notice against real write failures: while an ImmutableFolder covers the data
 * folder, changing the store's stars throws, and once it is released or disposed saves go through.
 * The notice follows on a later frame, so the tests step frames before looking at it. A spell of
 * failures runs from the first failed save to the next good one and shows the notice once.
 */
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.Tests.Faults;

/// <summary>The notice that tells the player progress cannot be saved, on a folder that really refuses writes.</summary>
[Collection("Game")]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_failing_save_shows_the_notice_once_with_the_reason_until_a_save_goes_through_again()
    {
        _game.Build(() =>
        {
            new GameObject("Player").AddComponent<DataPersistence>(s => s.crunchies = 10);
            SaveNoticeObjects.Build();
        });
        _game.Frames(2);
        SaveFailureNotice notice = SaveFailureNotice.saveFailureNotice!;
        DataPersistence store = DataPersistence.datastore!;
        Assert.False(notice.IsShowing);

        using (var locked = new ImmutableFolder(_game.DataPath))
        {
            // The setter throws because it saves at once, yet the new value stays in memory for a
            // later save.
            Assert.ThrowsAny<Exception>(() => store.Crunchies = 20);
            _game.Frames(1);

            Assert.True(notice.IsShowing);
            Assert.Equal(SaveFailureNotice.NO_PERMISSION, ReasonText());
            Assert.False(Find("SaveNotice_Panel").GetComponent<Image>()!.RaycastTarget, "the notice must let presses through");

            // It goes by itself, and more failures of the same spell do not bring it back.
            _game.Seconds(notice.showSeconds + 0.5);
            // The extra half second is 30 frames at 60 a second, enough to be past the end of
            // showSeconds.
            Assert.False(notice.IsShowing);
            Assert.ThrowsAny<Exception>(() => store.Crunchies = 30);
            _game.Frames(2);
            Assert.False(notice.IsShowing);
            locked.Release();
        }

        // The next change saves, which ends the spell; a later failure shows the notice again.
        store.Crunchies = 40;
        _game.Frames(1);
        Assert.False(_game.Runtime.SaveHealth.IsFailing);
        // Leaving this block disposes the folder guard, which makes the folder writable again
        // before the world quits and saves.
        using (new ImmutableFolder(_game.DataPath))
        {
            Assert.ThrowsAny<Exception>(() => store.Crunchies = 50);
            _game.Frames(1);
            Assert.True(notice.IsShowing);
        }

        // Three saves failed (20, 30 and 50) in two spells, so the title is logged twice, once per
        // spell.
        Assert.Equal(2, _game.Log.At(LogLevel.Warning).Count(l => l.StartsWith(SaveFailureNotice.TITLE, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_notice_hides_as_soon_as_saves_go_through_again()
    {
        _game.Build(() =>
        {
            new GameObject("Player").AddComponent<DataPersistence>(s => s.crunchies = 10);
            SaveNoticeObjects.Build();
        });
        _game.Frames(2);
        using (new ImmutableFolder(_game.DataPath))
        {
            Assert.ThrowsAny<Exception>(() => DataPersistence.datastore!.Crunchies = 20);
            _game.Frames(1);
            Assert.True(SaveFailureNotice.saveFailureNotice!.IsShowing);
        }

        // The pause saves every store again.
        _game.Runtime.NotifyPause(true);
        _game.Frames(1);

        Assert.False(SaveFailureNotice.saveFailureNotice!.IsShowing);
        // The 20 whose save threw was still in memory, and the pause wrote it.
        Assert.Equal(20, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
    }

    private string ReasonText() => Find("SaveNotice_Reason").GetComponent<Text>()!.Value;

    /// <summary>
    /// First throws when no object has the name, so a renamed notice object fails the test here.
    /// </summary>
    private GameObject Find(string name) => _game.Runtime.Objects.First(o => o.Name == name);
}
