using System.Numerics;

namespace Felinora.Room;

/// <summary>
/// The purchase pop-up's face for a kitten: over a kitten's lock the pop-up shows the kitten's picture beside the
/// price and a line on who it is, under the title "Adopt NAME?"; over any other lock the picture and the line are
/// hidden and the message takes the whole width again. The message itself stays the pop-up's first text.
/// </summary>
public sealed class AdoptionFace : Behaviour
{
    /// <summary>The kitten's picture (scene data).</summary>
    public Image? picture;

    /// <summary>The line on who the kitten is (scene data).</summary>
    public Text? about;

    /// <summary>The pop-up's message (scene data).</summary>
    public Text? message;

    /// <summary>The message's place over an ordinary lock: x, y, width, height (scene data).</summary>
    public Vector4 plainMessage;

    /// <summary>The message's place beside the kitten's picture: x, y, width, height (scene data).</summary>
    public Vector4 besideMessage;

    /// <summary>
    /// Shows the face for the lock the pop-up opens over (none for a plain message); returns the title of an
    /// adoption the player can pay for, null otherwise.
    /// </summary>
    public string? ShowFor(GameObject? lockObject, bool isShort)
    {
        KittenPortrait? kitten = lockObject?.GetComponent<KittenPortrait>();
        bool adoption = kitten is not null;
        picture?.GameObject.SetActive(adoption);
        about?.GameObject.SetActive(adoption);
        if (message is not null)
        {
            Vector4 at = adoption ? besideMessage : plainMessage;
            message.RectTransform.Set(at.X, at.Y, at.Z, at.W);
        }

        if (kitten is null)
        {
            return null;
        }

        if (picture is not null)
        {
            picture.Sprite = kitten.picture;
        }

        if (about is not null)
        {
            about.Value = isShort
                ? kitten.catName + " will wait for you: collect a few more stars."
                : "A " + kitten.coat + " kitten, hoping for a home.";
        }

        return isShort ? null : "Adopt " + kitten.catName + "?";
    }
}
