using System.Numerics;
using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>
/// The pause of the map and its match: a pause button "Pause_Button" on the map's HUD beside Home, and the pop-up
/// "Pause_PopUp" with "Pause_Resume_Button" and "Pause_Leave_Button". Escape or the gamepad's Start pauses; while
/// paused, Escape (or B) resumes.
/// </summary>
public static class PausePanel
{
    /// <summary>The pop-up's name.</summary>
    public const string Name = "Pause_PopUp";

    /// <summary>The HUD's pause button.</summary>
    public const string PauseButton = "Pause_Button";

    /// <summary>The resume button.</summary>
    public const string ResumeButton = "Pause_Resume_Button";

    /// <summary>The button that leaves the walk.</summary>
    public const string LeaveButton = "Pause_Leave_Button";

    /// <summary>Builds the pause (hidden) above the match's panels; Escape on <paramref name="hud"/> pauses.</summary>
    public static MapPause Build(GameObject hud, Vector2 buttonAt, SceneManagerCustom loader)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var size = new Vector2(560, 330);
        GameObject canvas = UiKit.Canvas("Pause_Canvas", sortingOrder: 40);
        GameObject popUp = UiKit.PopUp(canvas, Name, size, "Paused");
        // The words under the title, and the two ways on along the bottom: leave first, resume (the keys' start) last.
        Rect inside = Layout.Inside(Layout.Area(size), new Padding(40, 82, 40, 38));
        UiKit.Label(popUp, Name + "_Text", GameContent.PauseText, Layout.At(inside, Anchor.TopLeft, new Vector2(inside.Width, 110)), font: 24).Wrap = true;
        Flow buttons = Flow.Row(Layout.At(inside, Anchor.BottomLeft, new Vector2(inside.Width, 70)), gap: 20);
        Rect leaveAt = buttons.Next(240);
        Button resume = UiKit.Button(popUp, ResumeButton, "Resume", buttons.Next(220));
        Button leave = UiKit.Button(popUp, LeaveButton, "Leave the walk", leaveAt, ButtonStyle.Secondary);
        popUp.SetActive(false);

        MapPause pause = canvas.AddComponent<MapPause>(p =>
        {
            p.pausePanel = popUp;
            p.sceneManager = loader;
            p.leaveScene = HomeScene.Name;
        });
        resume.OnClick.AddPersistentListener(pause.OnClick_Resume);
        leave.OnClick.AddPersistentListener(pause.OnClick_Leave);
        UiKit.ClosesWith(popUp, resume).FirstFocus = resume;

        Button pauseButton = UiKit.IconButton(hud, PauseButton, "icons/pause", buttonAt, size: 76);
        pauseButton.OnClick.AddPersistentListener(pause.OnClick_Pause);
        hud.AddComponent<FocusScope>(s =>
        {
            s.Modal = false;
            s.OnCancel.AddPersistentListener(pause.OnClick_Pause);
        });
        return pause;
    }
}
