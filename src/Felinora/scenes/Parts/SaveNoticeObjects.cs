using Felinora.State;

namespace Felinora.Scenes;

/// <summary>
/// The notice that progress cannot be saved: a butter pill under the top bar, over everything else, that lets
/// presses through to what lies beneath. It lives on a canvas of its own that survives scene changes.
/// </summary>
public static class SaveNoticeObjects
{
    /// <summary>Drawn above every other canvas.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Builds the notice's canvas with the notice hidden.</summary>
    public static void Build()
    {
        GameObject canvas = UiKit.Canvas("SaveNotice_Canvas", SortingOrder);
        GameObject pill = UiKit.Pill(canvas, "SaveNotice_Panel", new Rect(300, 84, 680, 88), face: Palette.Butter, edge: 4);
        UiKit.Image(pill, "SaveNotice_Icon", "icons/lock", new Rect(26, 16, 56, 56), keepAspect: true);
        UiKit.Label(pill, "SaveNotice_Title", SaveFailureNotice.TITLE, new Rect(96, 10, 560, 36), font: 28, align: TextAnchor.MiddleLeft);
        Text reason = UiKit.Label(pill, "SaveNotice_Reason", string.Empty, new Rect(96, 44, 560, 32), font: 21, align: TextAnchor.MiddleLeft);
        canvas.AddComponent<SaveFailureNotice>(n =>
        {
            n.panel = pill;
            n.reason = reason;
        });
    }
}
