using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

/// <summary>
/// Every text and every button of every scene, shown or hidden, as the builders place them relative to their panels:
/// each lies on the 1280×720 screen, and every text of a pop-up inside its window (a round close button may sit over
/// the window's corner), so no padding, anchor or flow pushes a word or a press out of reach or off its window.
/// </summary>
[Collection("Game")]
public sealed class ScreenBoundsTests
{
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    [Fact]
    public void Every_text_and_button_of_every_scene_lies_on_the_screen()
    {
        using var world = new SceneWorld();
        var faults = new List<string>();
        int checkedWidgets = 0;
        foreach (string scene in GameScenes.Names)
        {
            world.Open(scene);
            foreach (RectTransform rect in GameObject.FindObjectsByType<RectTransform>(includeInactive: true))
            {
                if (rect.GameObject.GetComponent<Text>() is null && rect.GameObject.GetComponent<Button>() is null)
                {
                    continue;
                }

                checkedWidgets++;
                Rect at = rect.ScreenRect;
                if (!Within(at, Screen))
                {
                    faults.Add($"{scene}: {rect.GameObject.Name} at {at}");
                }
            }
        }

        Assert.True(checkedWidgets > 800, $"only {checkedWidgets} texts and buttons were found");
        Assert.True(faults.Count == 0, "off the screen:\n" + string.Join('\n', faults.Distinct()));
    }

    [Fact]
    public void Every_text_of_a_pop_up_lies_inside_its_window()
    {
        AssertPopUps((scene, popUp, window) =>
            popUp.GetComponentsInChildren<Text>(includeInactive: true)
                .Where(text => !Within(text.RectTransform.ScreenRect, window))
                .Select(text => $"{scene}: {text.GameObject.Name} at {text.RectTransform.ScreenRect} outside {popUp.Name}'s window {window}"));
    }

    [Fact]
    public void No_field_button_or_text_of_a_pop_up_lies_across_the_lower_edge_of_its_header_band()
    {
        // A widget is either in the coral band (the title, the close cross) or under it, never half in it.
        AssertPopUps((scene, popUp, window) =>
        {
            float edge = window.Y + UiKit.HeaderBand(new System.Numerics.Vector2(window.Width, window.Height)).Bottom;
            return popUp.GetComponentsInChildren<RectTransform>(includeInactive: true)
                .Where(r => r.GameObject.GetComponent<Text>() is not null || r.GameObject.GetComponent<Button>() is not null || r.GameObject.GetComponent<InputField>() is not null)
                .Where(r => r.ScreenRect.Y < edge - 1 && r.ScreenRect.Bottom > edge + 1)
                .Select(r => $"{scene}: {r.GameObject.Name} at {r.ScreenRect} across {popUp.Name}'s header edge at y {edge}");
        });
    }

    // Every pop-up of the kit in every scene (its window is the panel named after it), shown or hidden: the faults
    // the check finds in it, given the scene, the pop-up and its window on the screen.
    private static void AssertPopUps(Func<string, GameObject, Rect, IEnumerable<string>> faultsOf)
    {
        using var world = new SceneWorld();
        var faults = new List<string>();
        int popUps = 0;
        foreach (string scene in GameScenes.Names)
        {
            world.Open(scene);
            foreach (FocusScope scope in GameObject.FindObjectsByType<FocusScope>(includeInactive: true))
            {
                GameObject popUp = scope.GameObject;
                if (popUp.Transform.Find(popUp.Name + "_Window")?.GameObject is GameObject window)
                {
                    popUps++;
                    faults.AddRange(faultsOf(scene, popUp, Layout.OnScreen(window)));
                }
            }
        }

        Assert.True(popUps > 15, $"only {popUps} pop-ups were found");
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));
    }

    // Inside an area, give or take half a pixel of rounding.
    private static bool Within(Rect at, Rect area) =>
        at.X >= area.X - 0.5f && at.Y >= area.Y - 0.5f && at.Right <= area.Right + 0.5f && at.Bottom <= area.Bottom + 0.5f;
}
