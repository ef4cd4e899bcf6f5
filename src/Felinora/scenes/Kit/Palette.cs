namespace Felinora.Scenes;

/// <summary>The house colours every screen is drawn in.</summary>
public static class Palette
{
    /// <summary>Outlines and text: dark brown #5B3A29.</summary>
    public static readonly Color Brown = Color.FromHex("#5B3A29");

    /// <summary>Panels and light text: cream #FFF4E4.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF4E4");

    /// <summary>Main actions: coral #F4978E.</summary>
    public static readonly Color Coral = Color.FromHex("#F4978E");

    /// <summary>Second actions: teal #7CC6B8.</summary>
    public static readonly Color Teal = Color.FromHex("#7CC6B8");

    /// <summary>Highlights and stars: butter #F9D77E.</summary>
    public static readonly Color Butter = Color.FromHex("#F9D77E");

    /// <summary>Soft accents: lavender #C9B6E4.</summary>
    public static readonly Color Lavender = Color.FromHex("#C9B6E4");

    /// <summary>The salmon header band of a pop-up #F08E7C (its art's colour); titles on it are brown, as cream on it is too faint to read.</summary>
    public static readonly Color Header = Color.FromHex("#F08E7C");

    /// <summary>Placeholders and quiet notes on white or cream: the brown at an opacity that still reads at 4.5:1 on white.</summary>
    public static readonly Color Quiet = Brown.WithAlpha(0.78f);

    /// <summary>The brown at the opacity used to dim the screen behind a pop-up.</summary>
    public static readonly Color Dim = Brown.WithAlpha(0.45f);
}
