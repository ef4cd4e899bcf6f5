namespace Felinora.Scenes;

/// <summary>The looks of a button.</summary>
public enum ButtonStyle
{
    /// <summary>The coral button of a screen's main action.</summary>
    Primary,

    /// <summary>The teal button of a second action.</summary>
    Secondary,

    /// <summary>The round cream button that holds an icon.</summary>
    Round,
}
