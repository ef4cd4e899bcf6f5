namespace Felinora.Runtime.Tests.Core;

/// <summary>Gamepad face buttons in the runtime's input: a press counts in the frame it comes, once per press.</summary>
public sealed class PadButtonInputTests
{
    public static TheoryData<string, string> Frames => new()
    {
        // Per frame: what the window reports ("+" down, "-" up, "." nothing), then the frames whose press was seen.
        { "+ . . -", "0" },
        { "+ - + -", "0 2" },
        { "+- +- .", "0 1" },
        { "- . +", "2" },
        { ". . .", "" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_press_is_seen_in_its_frame_and_a_held_button_is_not_pressed_again(string reports, string pressedIn)
    {
        var input = new InputState();
        var seen = new List<string>();
        string[] frames = reports.Split(' ');
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (char change in frames[f])
            {
                if (change != '.')
                {
                    input.SetPadButton(PadButton.South, change == '+');
                }
            }

            if (input.GetPadButtonDown(PadButton.South))
            {
                seen.Add(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            Assert.False(input.GetPadButtonDown(PadButton.East), "another button was pressed");
            input.EndFrame();
        }

        Assert.Equal(pressedIn, string.Join(' ', seen));
    }

    [Fact]
    public void No_button_is_never_pressed()
    {
        var input = new InputState();
        input.SetPadButton(PadButton.None, true);
        Assert.False(input.GetPadButtonDown(PadButton.None));
    }
}
