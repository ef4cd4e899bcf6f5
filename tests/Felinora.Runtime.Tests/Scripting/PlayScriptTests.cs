/*
 * Checks how script text becomes steps, and how a bad line is refused, without starting a runtime
 * or playing anything. Good input goes through PlayScript.Parse and the fields of the resulting
 * steps are compared; bad input must throw a PlayScriptException that carries the line number and
 * the reason. Parsing covers the whole script before a step exists to run, so a mistake near the
 * end is found before the first click.
 */
using Felinora.Runtime.Scripting;

namespace Felinora.Runtime.Tests.Scripting;

public class PlayScriptTests
{
    /// <summary>
    /// Rows of line, kind, name and text. After a step that takes just a name, "#" starts a
    /// comment; in type and expect-text the rest of the line is text and keeps its "#". Extra
    /// spaces before the text are dropped. An expect-text without text is valid and expects an
    /// empty string, and a screenshot keeps its path in Name.
    /// </summary>
    public static TheoryData<string, PlayStepKind, string, string> NamedSteps => new()
    {
        { "click Play_Button", PlayStepKind.Click, "Play_Button", "" },
        { "click Play_Button   # starts the game", PlayStepKind.Click, "Play_Button", "" },
        { "tap Gauge_Food", PlayStepKind.Tap, "Gauge_Food", "" },
        { "type Name_Input Lina Rossi", PlayStepKind.Type, "Name_Input", "Lina Rossi" },
        { "type Code_Input  MIAO2020 # not a comment", PlayStepKind.Type, "Code_Input", "MIAO2020 # not a comment" },
        { "scene Home", PlayStepKind.Scene, "Home", "" },
        { "expect-text Crunchies_Text 100", PlayStepKind.ExpectText, "Crunchies_Text", "100" },
        { "expect-text Win_Text 2/3 #3", PlayStepKind.ExpectText, "Win_Text", "2/3 #3" },
        { "expect-text Name_Text", PlayStepKind.ExpectText, "Name_Text", "" },
        { "screenshot out/home.png", PlayStepKind.Screenshot, "out/home.png", "" },
        { "tab-to Accept_Button", PlayStepKind.TabTo, "Accept_Button", "" },
        { "pad-to Skill_2 # the last skill", PlayStepKind.PadTo, "Skill_2", "" },
        { "expect-focus Play_Button", PlayStepKind.ExpectFocus, "Play_Button", "" },
        { "quit", PlayStepKind.Quit, "", "" },
    };

    [Theory]
    [MemberData(nameof(NamedSteps))]
    public void A_step_reads_its_name_and_its_text_to_the_end_of_the_line(string line, PlayStepKind kind, string name, string text)
    {
        PlayStep step = Assert.Single(PlayScript.Parse(line).Steps);

        Assert.Equal(kind, step.Kind);
        Assert.Equal(name, step.Name);
        Assert.Equal(text, step.Text);
        // Line numbers start at 1, not 0.
        Assert.Equal(1, step.LineNumber);
    }

    /// <summary>
    /// The steps are checked by index, so a line added in the middle of the script shifts the
    /// checks after it. The numbers have exact binary forms, which lets them be compared without a
    /// tolerance.
    /// </summary>
    [Fact]
    public void Numbers_keys_and_flags_are_read_with_the_invariant_culture()
    {
        PlayScript script = PlayScript.Parse("""
            drag Volume_Scrollbar -120.5 4
            key enter
            axis 1 -0.25 1.5
            wait 0.75
            frames 30
            expect-active Popup false
            expect-active Top_Bar true
            key Shift+Tab
            hold right 1.5
            pad a
            pad DPadLeft
            pad RB
            stick -1 0.5 2
            """);

        PlayStep drag = script.Steps[0];
        Assert.Equal((-120.5f, 4f), (drag.X, drag.Y));
        Assert.Equal(Key.Enter, script.Steps[1].Key);
        PlayStep axis = script.Steps[2];
        // The bounds of -1 to 1 apply to the two axis values; the seconds after them may be
        // larger, as 1.5 is here.
        Assert.Equal((1f, -0.25f, 1.5), (axis.X, axis.Y, axis.Seconds));
        Assert.Equal(0.75, script.Steps[3].Seconds);
        Assert.Equal(30, script.Steps[4].Frames);
        Assert.False(script.Steps[5].Expected);
        Assert.True(script.Steps[6].Expected);
        Assert.Equal((Key.Tab, true), (script.Steps[7].Key, script.Steps[7].Shift));
        Assert.False(script.Steps[1].Shift);
        Assert.Equal((PlayStepKind.Hold, Key.Right, 1.5), (script.Steps[8].Kind, script.Steps[8].Key, script.Steps[8].Seconds));
        // Steps 9 to 11 are the three pad lines. Buttons can be given by their usual letters as
        // well as by member name: "a" gives South and "RB" gives RightShoulder, while DPadLeft is
        // the member itself.
        Assert.Equal([PadButton.South, PadButton.DPadLeft, PadButton.RightShoulder], script.Steps.Skip(9).Take(3).Select(s => s.Pad));
        PlayStep stick = script.Steps[12];
        Assert.Equal((PlayStepKind.Stick, -1f, 0.5f, 2.0), (stick.Kind, stick.X, stick.Y, stick.Seconds));
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_keep_the_line_numbers()
    {
        PlayScript script = PlayScript.Parse("# open the game\r\n\r\nclick Play_Button\r\n   # then wait\r\nscene Home\r\n\n");

        Assert.Collection(
            script.Steps,
            s => Assert.Equal((3, "click Play_Button"), (s.LineNumber, s.Line)),
            s => Assert.Equal((5, "scene Home"), (s.LineNumber, s.Line)));
    }

    /// <summary>
    /// Several rows hold values that the .NET parsers would accept by themselves: Enum.TryParse
    /// takes "9" and "Left,Right", double.TryParse takes "NaN", and "1,5" can be read as 15 when
    /// the comma counts as a group separator. A change to the parsing must keep refusing them. With
    /// "Shift+Hyper" the reason names the part after the prefix.
    /// </summary>
    [Theory]
    [InlineData("jump Play_Button", "unknown step \"jump\"")]
    [InlineData("click", "missing a value; write click NAME")]
    [InlineData("click A B", "too many values; write click NAME")]
    [InlineData("tap", "missing a value; write tap NAME")]
    [InlineData("drag Knob 10", "missing a value; write drag NAME DX DY")]
    [InlineData("drag Knob 10 down", "DY \"down\" is not a number")]
    [InlineData("drag Knob 1,5 0", "DX \"1,5\" is not a number")]
    [InlineData("type Name_Input", "nothing to type")]
    [InlineData("type", "missing the object's name")]
    [InlineData("key Hyper", "unknown key \"Hyper\"")]
    [InlineData("key 9", "unknown key \"9\"")]
    [InlineData("key Left,Right", "unknown key \"Left,Right\"")]
    [InlineData("key Shift+Hyper", "unknown key \"Hyper\"")]
    [InlineData("hold Right", "missing a value; write hold KEY SECONDS")]
    [InlineData("pad Z", "unknown gamepad button \"Z\"")]
    [InlineData("stick 0 2 1", "V 2 is outside -1..1")]
    [InlineData("tab-to", "missing a value; write tab-to NAME")]
    [InlineData("axis 1.5 0 1", "H 1.5 is outside -1..1")]
    [InlineData("axis 0 -2 1", "V -2 is outside -1..1")]
    [InlineData("axis 0 1 -1", "\"-1\" is not a number of seconds")]
    [InlineData("wait soon", "\"soon\" is not a number of seconds")]
    [InlineData("wait NaN", "\"NaN\" is not a number of seconds")]
    [InlineData("frames -1", "\"-1\" is not a whole number of frames")]
    [InlineData("frames 2.5", "\"2.5\" is not a whole number of frames")]
    [InlineData("expect-active Popup yes", "\"yes\" is neither true nor false")]
    [InlineData("quit now", "too many values; write quit")]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string line, string problem)
    {
        // The bad line sits third, behind a valid step and a comment, so the reported number must
        // count lines rather than steps; by steps it would be 2.
        var ex = Assert.Throws<PlayScriptException>(() => PlayScript.Parse($"click Play_Button\n# a comment\n{line}\nquit"));

        Assert.Equal(3, ex.LineNumber);
        Assert.StartsWith($"play: line 3: {line}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A script of blank lines and comments is valid and yields an empty list, not an exception.
    /// </summary>
    [Fact]
    public void An_empty_script_has_no_steps()
    {
        Assert.Empty(PlayScript.Parse("\n# nothing yet\n").Steps);
    }
}
