using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Shell;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The feedback form's fields in the real window: their text stays inside their boxes however long it grows; the
/// one-line address scrolls sideways and the message scrolls down, so the end of the text (where the caret is)
/// stays in view, and the view stays there after the edit.
/// </summary>
[Collection("Game")]
public sealed class FieldTextTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string LongMail = "a.very.long.address.for.the.field.that.scrolls.sideways.to.its.end@example.co.uk";

    private static readonly string LongMessage = string.Concat(Enumerable.Repeat("The lamp in the blue room flickers every night and the cat hides under the bed. ", 8))[..600];

    private readonly LiveWindow _live;
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-fields-").FullName;
    private RateGame _rate = null!;

    public FieldTextTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora fields");
    }

    public void Dispose()
    {
        _live.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Six_hundred_characters_and_an_eighty_character_address_stay_in_their_boxes_and_show_their_ends()
    {
        OpenForm();
        Assert.Equal(80, LongMail.Length);
        Rect mail = ScreenRect(_rate.userMail!), message = ScreenRect(_rate.userMessage!);
        Rect panel = ScreenRect(_rate.feedBackPanel!.GetComponent<RectTransform>()!);

        PngPicture small = Show("lina@example.org", "The lamp flickers.", "short");
        PngPicture full = Show(LongMail, LongMessage, "long");
        Assert.Equal(80, _rate.userMail!.Value.Length);
        Assert.Equal(600, _rate.userMessage!.Value.Length);
        Assert.Equal("0 left", _live.TextOf("userMessage_Counter"));
        Assert.Equal("0 left", _live.TextOf("userMail_Counter"));

        // Outside the two boxes the form is the same, whatever their text: nothing runs over the panel's edge or the Send button.
        Assert.True(full.Differing(small, (int)message.X, (int)message.Y, (int)message.Right, (int)message.Bottom) > 500, "the long message is not in its box");
        Assert.Equal(0, Outside(full, small, panel, mail, message));

        // The ends of the texts are what shows: a change there is seen, a change at their starts (scrolled away) is not.
        PngPicture endsChanged = Show(LongMail[..^5] + "x.org", LongMessage[..^3] + "dog", "ends");
        PngPicture startsChanged = Show("b" + LongMail[1..], "A" + LongMessage[1..], "starts");
        Assert.True(endsChanged.Differing(full, (int)mail.X, (int)mail.Y, (int)mail.Right, (int)mail.Bottom) > 20, "the address's end is not in view");
        Assert.True(endsChanged.Differing(full, (int)message.X, (int)message.Y, (int)message.Right, (int)message.Bottom) > 20, "the message's end is not in view");
        Assert.Equal(0, startsChanged.Differing(full, (int)mail.X, (int)mail.Y, (int)mail.Right, (int)mail.Bottom));
        Assert.Equal(0, startsChanged.Differing(full, (int)message.X, (int)message.Y, (int)message.Right, (int)message.Bottom));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Hebrew_Arabic_CJK_and_emoji_in_the_form_are_drawn_from_faces_that_have_them_and_read_from_the_right()
    {
        OpenForm();
        Rect message = ScreenRect(_rate.userMessage!);

        // Where the ink of a one-line message lies, against a message of one space (no placeholder, nothing drawn).
        PngPicture blank = Show("lina@example.org", " ", "blank");
        (int hebrewLeft, int hebrewRight) = Ink(Show("lina@example.org", "שלום עולם", "hebrew"), blank, message);
        (int latinLeft, int latinRight) = Ink(Show("lina@example.org", "Hello world", "latin"), blank, message);
        (int arabicLeft, int arabicRight) = Ink(Show("lina@example.org", "مرحبا بالعالم", "arabic"), blank, message);
        Assert.True(latinLeft < message.X + 60 && latinRight < message.X + (message.Width / 2), $"the Latin text lies at {latinLeft}–{latinRight}");
        Assert.True(hebrewLeft > message.X + (message.Width / 2) && hebrewRight > message.Right - 60, $"the Hebrew text lies at {hebrewLeft}–{hebrewRight}, not from the right");
        Assert.True(arabicLeft > message.X + (message.Width / 2) && arabicRight > message.Right - 60, $"the Arabic text lies at {arabicLeft}–{arabicRight}, not from the right");

        // Every character is drawn by a face that has it (none as the text face's '?'): Arabic in its joined forms.
        const string Mixed = "שלום עולם! مرحبا بالعالم 123 🐱🐶 中文 ok";
        Show("שלום@example.org", Mixed, "mixed");
        WindowThread.Run(() =>
        {
            FontLibrary fonts = _live.Window.Fonts;
            FontFace text = fonts.Get(false, 24)!;
            foreach (System.Text.Rune rune in Felinora.Runtime.Raylib.ArabicShaping.Shape(Mixed).EnumerateRunes())
            {
                Assert.True(rune.Value == ' ' || text.Has(rune.Value) || fonts.Fallback(rune.Value, 24)?.Has(rune.Value) == true, $"U+{rune.Value:X4} has no face that draws it");
            }
        });
    }

    private static (int Left, int Right) Ink(PngPicture shown, PngPicture blank, Rect box)
    {
        int left = int.MaxValue, right = int.MinValue;
        for (int y = (int)box.Y + 4; y < (int)box.Y + 60; y++)
        {
            for (int x = (int)box.X + 4; x < (int)box.Right - 4; x++)
            {
                if (shown.At(x, y) != blank.At(x, y))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        Assert.True(right > 0, "nothing was drawn");
        return (left, right);
    }

    private void OpenForm()
    {
        _live.Open("Home");
        _rate = _live.Find(Felinora.Scenes.RatingWindow.Name).GetComponent<RateGame>()!;
        _rate.feedBackPanel!.SetActive(true);
        Settle();
    }

    /// <summary>Types the texts into the fields as an edit would (each field focused in turn, then left), and shoots the settled window.</summary>
    private PngPicture Show(string mail, string message, string name)
    {
        UiSystem ui = _live.Runtime.Ui;
        foreach ((InputField field, string text) in new[] { (_rate.userMail!, mail), (_rate.userMessage!, message) })
        {
            ui.Focus(field);
            field.Value = text;
            _live.Frames(2);
        }

        ui.Focus(null);
        Settle();
        string path = Path.Combine(_folder, name + ".png");
        _live.Window.SaveScreenshot(path);
        return PngPicture.Read(path);
    }

    private static Rect ScreenRect(InputField field) => ScreenRect(field.GetComponent<RectTransform>()!);

    private static Rect ScreenRect(RectTransform transform) => transform.ScreenRect;

    /// <summary>Pixels of the panel outside the given boxes that differ between two pictures.</summary>
    private static int Outside(PngPicture a, PngPicture b, Rect panel, params Rect[] boxes)
    {
        int count = 0;
        for (int y = (int)panel.Y; y < (int)panel.Bottom; y++)
        {
            for (int x = (int)panel.X; x < (int)panel.Right; x++)
            {
                if (!boxes.Any(r => x >= r.X - 1 && x <= r.Right + 1 && y >= r.Y - 1 && y <= r.Bottom + 1) && a.At(x, y) != b.At(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private void Settle() => _live.Settle();
}
