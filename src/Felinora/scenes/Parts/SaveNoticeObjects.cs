using System.Numerics;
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
        // Under the top bar, in the middle: the lock, and right of it the title over the reason.
        GameObject pill = UiKit.Pill(canvas, "SaveNotice_Panel", Layout.At(canvas, Anchor.Top, new Vector2(680, 88), new Vector2(0, 84)), face: Palette.Butter, edge: 4);
        Rect area = Layout.Area(pill);
        UiKit.Image(pill, "SaveNotice_Icon", "icons/lock", Layout.At(area, Anchor.Left, new Vector2(56, 56), new Vector2(26, 0)), keepAspect: true);
        Rect words = Layout.Inside(area, new Padding(96, 10, 24, 12));
        UiKit.Label(pill, "SaveNotice_Title", SaveFailureNotice.TITLE, Layout.At(words, Anchor.TopLeft, new Vector2(words.Width, 36)), font: 28, align: TextAnchor.MiddleLeft);
        Text reason = UiKit.Label(pill, "SaveNotice_Reason", string.Empty, Layout.At(words, Anchor.BottomLeft, new Vector2(words.Width, 32)), font: 21, align: TextAnchor.MiddleLeft);
        canvas.AddComponent<SaveFailureNotice>(n =>
        {
            n.panel = pill;
            n.reason = reason;
        });
    }
}
