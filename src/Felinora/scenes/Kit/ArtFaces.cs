namespace Felinora.Scenes;

/// <summary>
/// The flat colours the kit's own pictures show where text is placed on them: the faces of panels, pop-ups (cream
/// body, salmon header band), buttons, hint bubbles and slots. Text goes on these surfaces or on plain boxes, never
/// straight on a scene's painting, so its contrast can be known; the contrast test reads this table.
/// </summary>
public static class ArtFaces
{
    private static readonly Color PanelCream = Color.FromHex("#FFF4E2");

    /// <summary>
    /// The colour behind text on a kit picture, at a height given as a fraction of the picture's (0 at its top);
    /// null for a picture that is no surface for text (an icon, a scene's painting).
    /// </summary>
    public static Color? Behind(string sprite, float fromTop) => sprite switch
    {
        "ui/panel" or "ui/match_panel" => PanelCream,
        "ui/popup" => fromTop < (62f / 320f) ? Palette.Header : PanelCream,
        "ui/button_primary" => Palette.Coral,
        "ui/button_secondary" => Color.FromHex("#86CFC3"),
        "ui/button_round" => Color.FromHex("#FFD98A"),
        "ui/hint" => Palette.Cream,
        "ui/slot" => Color.FromHex("#FDF3E4"),
        "ui/topbar" => PanelCream,
        "ui/gauge_fill" => Color.FromHex("#8FD18A"),
        "ui/gauge_frame" => Color.FromHex("#EFE4D6"),
        "ui/tab" => Color.FromHex("#FDE4CF"),
        _ => null,
    };
}
