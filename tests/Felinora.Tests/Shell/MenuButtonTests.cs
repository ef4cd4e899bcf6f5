/*
 * Tests the menu button component by building buttons on their own canvas over the real room and
 * pressing them through the input system. MenuButton builds one from a configure action and Panel
 * makes plain objects for it to show or hide. A release runs in a fixed order: toggle the main
 * menu, show one list, hide the other, and with the furniture or skin flag also change the room or
 * the wardrobe. The later tests call the component's operations directly, without a press.
 */
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Skins;
using Felinora.Tests.Room;

namespace Felinora.Tests.Shell;

/// <summary>Menu buttons made by the test, over the real room whose store and wardrobe they drive.</summary>
[Collection("Game")]
public sealed class MenuButtonTests : IDisposable
{
    private readonly RealRoom _world = new();

    public MenuButtonTests() => _world.Open();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_release_toggles_the_main_menu()
    {
        GameObject menu = Panel("Menu");
        // Panel starts active, so the first release hides the menu and the second shows it again.
        GameObject button = MenuButton("Menu_Button", m => m.mainMenu = menu);

        _world.Click(button);
        Assert.False(menu.ActiveSelf);
        _world.Click(button);
        Assert.True(menu.ActiveSelf);
    }

    [Fact]
    public void A_press_and_a_release_each_show_then_hide_their_own_lists()
    {
        GameObject shownOnDown = Panel("Down_Show", active: false);
        GameObject hiddenOnDown = Panel("Down_Hide");
        GameObject shownOnUp = Panel("Up_Show", active: false);
        GameObject hiddenOnUp = Panel("Up_Hide");
        GameObject button = MenuButton("Lists", m =>
        {
            m.enablePointerDown = [shownOnDown];
            m.disablePointerDown = [hiddenOnDown];
            m.enablePointerUp = [shownOnUp];
            // The object shown by the press is also in the release's hide list, so it is visible
            // only while the button is held.
            m.disablePointerUp = [hiddenOnUp, shownOnDown];
        });
        Vector2At(button, out var at);

        // Down and Up are sent one by one, with a frame after each, so that the state in between
        // can be checked; Click would run both.
        _world.Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        _world.Game.Frames(1);
        // After the press only the press lists have acted, so the two objects of the release lists
        // still have their starting states.
        Assert.Equal((true, false, false, true), (shownOnDown.ActiveSelf, hiddenOnDown.ActiveSelf, shownOnUp.ActiveSelf, hiddenOnUp.ActiveSelf));

        _world.Game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        _world.Game.Frames(1);
        Assert.Equal((false, false, true, false), (shownOnDown.ActiveSelf, hiddenOnDown.ActiveSelf, shownOnUp.ActiveSelf, hiddenOnUp.ActiveSelf));
    }

    [Fact]
    public void The_main_menu_is_toggled_before_the_lists_and_showing_comes_before_hiding()
    {
        GameObject menu = Panel("Main");
        GameObject both = Panel("Both", active: false);
        GameObject pressedBoth = Panel("Pressed_Both", active: false);
        GameObject button = MenuButton("Ordered", m =>
        {
            // The menu starts active: the toggle hides it and the show list brings it back. If the
            // list ran first, the toggle would leave it hidden. The object named both goes from
            // hidden to shown to hidden, and pressedBoth does the same on the press.
            m.mainMenu = menu;
            m.enablePointerUp = [menu, both];
            m.disablePointerUp = [both];
            m.enablePointerDown = [pressedBoth];
            m.disablePointerDown = [pressedBoth];
        });

        _world.Click(button);

        // The toggle hides the main menu, then the release list shows it again; an object in both lists ends hidden.
        Assert.True(menu.ActiveSelf);
        Assert.False(both.ActiveSelf);
        Assert.False(pressedBoth.ActiveSelf);
    }

    [Fact]
    public void A_button_with_several_flags_does_each_of_their_steps()
    {
        // One release has to do two jobs here: put the lamp in its slot and put on skin 1. Neither
        // flag may shut out the other.
        GameObject item = _world.Any(RoomCatalogue.Lamp.Variants[1].ObjectName);
        GameObject button = MenuButton("Pick_And_Wear", m =>
        {
            m.IsArredo = true;
            m.IsSkin = true;
            m.SkinIndex = 1;
            m.enablePointerUp = [item];
        });

        _world.Click(button);

        Assert.Equal(item.Name, RealRoom.Room._lampadaStringName);
        Assert.True(RealRoom.Drawn(item));
        Assert.Equal(GameContent.Skins[1].HomeFigure, RealRoom.Wardrobe.ActiveSkinName);
        // Read back from the file, which shows that the skin was saved and not just changed in
        // memory.
        Assert.True(Felinora.State.SaveFiles.Load<Felinora.State.SavedSkin>(_world.Game.DataPath, RealRoom.SkinsFile)!.skin![1]!.IsActive);
    }

    [Fact]
    public void A_button_with_no_lists_and_no_flags_does_nothing_on_press_or_release()
    {
        // The lists, the main menu and the flags are left at their defaults, so press and release
        // must cope with nothing being set.
        GameObject button = MenuButton("Bare", _ => { });

        _world.Click(button);

        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
    }

    [Fact]
    public void A_furniture_button_shows_its_items_then_puts_each_in_its_slot_in_list_order()
    {
        RoomItemVariant[] pictures = RoomCatalogue.Picture.Variants;
        GameObject first = _world.Any(pictures[1].ObjectName);
        GameObject second = _world.Any(pictures[2].ObjectName);
        GameObject rug = _world.Any(RoomCatalogue.Rug.Variants[1].ObjectName);
        // Hidden beforehand, so that finding it active after the click shows that the button
        // switched it on.
        second.SetActive(false);
        GameObject button = MenuButton("Pick", m =>
        {
            m.IsArredo = true;
            m.enablePointerUp = [first, second, rug];
        });

        _world.Click(button);

        Assert.True(second.ActiveSelf);
        // Both pictures go to the same slot in list order, so the second takes the place of the
        // first and is the one drawn at the end.
        Assert.Equal(second.Name, RealRoom.Room._quadroStringName);
        Assert.True(RealRoom.Drawn(second));
        Assert.False(RealRoom.Drawn(first));
        Assert.False(_world.Drawn(pictures[0].ObjectName));

        // The rug is a cat item: its own fixed-slot operation picks it, never a furniture button.
        Assert.Equal(RoomCatalogue.Rug.DefaultName, RealRoom.Room._tappetoStringName);
    }

    [Fact]
    public void A_skin_button_puts_its_skin_on_and_saves_the_wardrobe_on_every_release()
    {
        GameObject button = MenuButton("Skin", m =>
        {
            m.IsSkin = true;
            m.SkinIndex = 2;
        });
        string file = _world.Game.DataPath + RealRoom.SkinsFile;

        _world.Click(button);

        // Compares the whole wardrobe: skin 2 is on and every other one is off.
        Assert.Equal(GameContent.Skins.Select((_, i) => i == 2), RealRoom.Wardrobe.playableSkins.Select(s => s.IsActive));
        Assert.True(Felinora.State.SaveFiles.Load<Felinora.State.SavedSkin>(_world.Game.DataPath, RealRoom.SkinsFile)!.skin![2]!.IsActive);
        Assert.Equal(GameContent.Skins[2].HomeFigure, RealRoom.Wardrobe.ActiveSkinName);

        // The file is deleted and skin 0 put on before the second release, so the checks below
        // look for what that release did and not for what the first one left.
        File.Delete(file);
        RealRoom.Wardrobe.ActivatePlayableSkin(0);
        _world.Click(button);
        Assert.True(File.Exists(file));
        Assert.True(RealRoom.Wardrobe.playableSkins[2].IsActive);
    }

    [Fact]
    public void The_show_hide_and_toggle_operations_go_by_whether_the_object_is_active_in_the_hierarchy()
    {
        var menu = new GameObject("Ops").AddComponent<OnClickButtonMenu>();
        GameObject parent = Panel("Parent", active: false);
        var child = new GameObject("Child", parent);
        child.SetActive(false);

        // The child's own flag turns on, but its parent is off, so it is still not visible.
        menu.OnClickSetActiveObj(child);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        // Under a hidden parent the child counts as hidden: hiding does nothing, toggling sets it on again.
        menu.OnClickSetInactiveObj(child);
        Assert.True(child.ActiveSelf);
        menu.OnClickEnableDisableObj(child);
        Assert.True(child.ActiveSelf);

        // With the parent on, the child's own flag and its visibility agree, so toggling goes off,
        // then on, and hiding now works.
        parent.SetActive(true);
        menu.OnClickEnableDisableObj(child);
        Assert.False(child.ActiveSelf);
        menu.OnClickEnableDisableObj(child);
        Assert.True(child.ActiveSelf);
        menu.OnClickSetInactiveObj(child);
        Assert.False(child.ActiveSelf);

        // A missing target is simply passed over, and so is a trigger when the component has no
        // animator; an exception in any of these calls would fail the test.
        menu.OnClickSetActiveObj(null);
        menu.OnClickSetInactiveObj(null);
        menu.OnClickEnableDisableObj(null);
        menu.OnClickSetTriggeAnim("Open");
    }

    [Fact]
    public void The_trigger_operation_fires_the_named_trigger_of_its_animator()
    {
        // The controller has two triggers and no transition that uses them, so a fired trigger
        // stays set and can be read back. Close is there to show that only the named one fires.
        var controller = new AnimatorController();
        controller.AddTrigger("Open");
        controller.AddTrigger("Close");
        controller.DefaultState = controller.AddState("Idle");
        var animated = new GameObject("Animated_Menu");
        Animator animator = animated.AddComponent<Animator>(a => a.Controller = controller);
        // The animator is handed over while the component is being added, since the operation
        // works through this field.
        OnClickButtonMenu menu = animated.AddComponent<OnClickButtonMenu>(m => m.UIanimator = animator);

        menu.OnClickSetTriggeAnim("Open");

        Assert.True(animator.IsTriggerSet("Open"));
        Assert.False(animator.IsTriggerSet("Close"));
    }

    [Fact]
    public void A_panel_opens_and_closes_itself()
    {
        GameObject panel = Panel("Shop_Panel");
        // The component has no target to set: it switches the object it sits on. The calls are
        // made directly, so the second one still reaches it while the panel is off.
        OpenCloseMenu toggle = panel.AddComponent<OpenCloseMenu>();

        toggle.OnClickOpenClose();
        Assert.False(panel.ActiveSelf);
        toggle.OnClickOpenClose();
        Assert.True(panel.ActiveSelf);
    }

    private GameObject Panel(string name, bool active = true)
    {
        // Made outside Build and without a canvas; the tests only read whether it is active, so it
        // needs no place on the screen.
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    private static void Vector2At(GameObject go, out System.Numerics.Vector2 at) =>
        at = go.GetComponent<RectTransform>()!.ScreenRect.Center;

    // A menu button in a corner of the screen, over the room's own canvases, its scene data set before it wakes.
    private GameObject MenuButton(string name, Action<OnClickButtonMenu> configure)
    {
        GameObject go = null!;
        // Build runs the action before it returns, so go is set by the time it is handed back; its
        // null start value is never seen by a caller.
        _world.Game.Build(() =>
        {
            var canvas = new GameObject(name + "_Canvas");
            // The sorting order puts this canvas above the room's own, so that a press at the
            // button's place reaches it and not something beneath.
            canvas.AddComponent<Canvas>(c => c.SortingOrder = 40);
            go = new GameObject(name, canvas);
            go.AddComponent<RectTransform>(r => r.Set(1100, 600, 120, 80));
            go.AddComponent<Image>();
            go.AddComponent<OnClickButtonMenu>(configure);
        });
        return go;
    }
}
