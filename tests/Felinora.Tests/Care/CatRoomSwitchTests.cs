/*
 * Checks which room the previous and next buttons of a cat's room lead to, given which cats are
 * adopted. The constructor registers five scenes, Room_Cat_0 to Room_Cat_4, whose builder reads
 * the _adopted field at load time, so a test fills that field first and loads the room afterwards.
 * One frame then lets the switches set themselves up, and a simulated click shows whether the
 * active scene changes.
 */
using System.Numerics;
using Felinora.Care;
using Felinora.State;

namespace Felinora.Tests.Care;

[Collection("Game")]
public sealed class CatRoomSwitchTests : IDisposable
{
    private readonly GameTest _game = new();
    private bool[] _adopted = [];

    public CatRoomSwitchTests()
    {
        for (int cat = 0; cat < 5; cat++)
        {
            // The builder lambda runs long after the loop has ended. Capturing the loop variable
            // itself would give each room the final value 5, so each pass captures its own copy.
            int current = cat;
            _game.Runtime.Scenes.Register("Room_Cat_" + cat, () => BuildRoom(current));
        }
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Adoption decides the targets, not whether the current room's cat is adopted: with cats 0, 2
    /// and 3, room 1 still offers 2 as next and 0 as previous.
    /// </summary>
    [Theory]
    // adopted cats, room of cat, button, leads to (-1: not offered)
    [InlineData("0,2,3", 2, SwitchType.NEXT, 3)]
    [InlineData("0,2,3", 2, SwitchType.PREVIOUS, 0)]
    [InlineData("0,2,3", 3, SwitchType.NEXT, -1)]
    [InlineData("0,2,3", 3, SwitchType.PREVIOUS, 2)]
    [InlineData("0,2,3", 0, SwitchType.PREVIOUS, -1)]
    [InlineData("0,2,3", 0, SwitchType.NEXT, 2)]
    [InlineData("0,2,3", 1, SwitchType.NEXT, 2)]
    [InlineData("0,2,3", 1, SwitchType.PREVIOUS, 0)]
    [InlineData("0,1,2,3", 3, SwitchType.PREVIOUS, 2)]
    [InlineData("0", 0, SwitchType.NEXT, -1)]
    [InlineData("1,3", 4, SwitchType.PREVIOUS, 3)]
    public void A_switch_leads_to_the_nearest_adopted_cat_on_its_side_without_wrapping(string adopted, int room, SwitchType way, int target)
    {
        _adopted = new bool[5];
        foreach (string cat in adopted.Split(','))
        {
            _adopted[int.Parse(cat, System.Globalization.CultureInfo.InvariantCulture)] = true;
        }

        _game.Runtime.Scenes.LoadSceneNow("Room_Cat_" + room);
        _game.Frames(1);
        GameObject switchObject = GameObject.Find(way == SwitchType.NEXT ? "Next" : "Previous")!;
        Button button = switchObject.GetComponent<Button>()!;

        // A switch with no target stays in the scene but is neither drawn nor enabled and has no
        // listener. The click is still sent, to prove that the room does not change.
        if (target < 0)
        {
            Assert.False(button.Enabled);
            Assert.False(switchObject.GetComponent<Image>()!.Enabled);
            Assert.Equal(0, button.OnClick.ListenerCount);
            Click(switchObject);
            Assert.Equal("Room_Cat_" + room, SceneManager.GetActiveScene().Name);
            return;
        }

        Assert.True(button.Enabled);
        Assert.True(switchObject.GetComponent<Image>()!.Enabled);
        Assert.Equal(1, button.OnClick.ListenerCount);

        Click(switchObject);
        Assert.Equal("Room_Cat_" + target, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_room_whose_next_cat_has_no_scene_stays_and_logs_why()
    {
        // Seven flags make cat 6 the next adopted one after cat 0, while the constructor
        // registered scenes for cats 0 to 4, so the load has a target but no scene.
        _adopted = new bool[7];
        _adopted[0] = true;
        _adopted[6] = true;
        _game.Runtime.Scenes.LoadSceneNow("Room_Cat_0");
        _game.Frames(1);

        Click(GameObject.Find("Next")!);

        Assert.Equal("Room_Cat_0", SceneManager.GetActiveScene().Name);
        Assert.Contains(_game.Log.At(LogLevel.Info), line => line.Contains("Room_Cat_6", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends press and release at the centre of the target through the input system, rather than
    /// invoking the button, so a disabled button is really put to the test. The frame afterwards
    /// lets a requested scene load take place.
    /// </summary>
    private void Click(GameObject target)
    {
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        _game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        _game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        _game.Frames(1);
    }

    private void BuildRoom(int cat)
    {
        new GameObject("CatsBoughtManager").AddComponent<CatsBoughtManager>(s =>
        {
            s.FILENAME = "/cats_bought.dt";
            s._IsBoughtCat = _adopted;
        });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        SwitchButton("Previous", canvas, 20, cat, SwitchType.PREVIOUS);
        SwitchButton("Next", canvas, 1160, cat, SwitchType.NEXT);
    }

    // A switch starts switched off, as the room scenes place it.
    private static void SwitchButton(string name, GameObject canvas, float x, int cat, SwitchType way)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<RectTransform>(r => r.Set(x, 300, 100, 100));
        go.AddComponent<Image>(i => i.Enabled = false);
        go.AddComponent<Button>(b => b.Enabled = false);
        go.AddComponent<SwitchCatRoom>(s =>
        {
            s.CurrentCat = cat;
            s.SelectRoom = way;
        });
    }
}
