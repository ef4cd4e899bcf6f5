/*
 * Turns the text of a scripted play into a list of checked PlayStep values, without running any of
 * them. Load passes a file's text to Parse, which numbers the lines, drops blank and comment lines
 * and gives the rest to ParseLine. ParseLine chooses a branch by the first word, cuts out the
 * operands with Arguments or NameAndText, converts them through the small readers at the end of
 * the class and builds one step. The first line that can't be read throws, so a PlayScript exists
 * only when its whole text was read.
 */
using System.Globalization;

namespace Felinora.Runtime.Scripting;

/// <summary>
/// A scripted play: one step a line, run against the live game by a <see cref="PlayRunner"/>. Blank lines are
/// skipped and <c>#</c> starts a comment, at the start of a line or after a blank; the TEXT of <c>type</c> and
/// <c>expect-text</c> runs to the end of the line, so it may hold a <c>#</c>.
/// </summary>
/// <remarks>
/// The steps: <c>click NAME</c>, <c>tap NAME</c>, <c>drag NAME DX DY</c>, <c>type NAME TEXT</c>, <c>key KEY</c>
/// (or <c>key Shift+KEY</c>), <c>hold KEY SECONDS</c>, <c>pad BUTTON</c>, <c>stick H V SECONDS</c>,
/// <c>tab-to NAME</c>, <c>pad-to NAME</c>, <c>axis H V SECONDS</c>, <c>wait SECONDS</c>, <c>frames N</c>,
/// <c>scene NAME</c>, <c>expect-text NAME TEXT</c>, <c>expect-active NAME true|false</c>,
/// <c>expect-focus NAME</c>, <c>screenshot PATH</c>, <c>quit</c>.
/// Numbers are written with a dot for decimals.
/// </remarks>
public sealed class PlayScript
{
    /// <summary>
    /// Used only in the error message of KnownKey. None is left out because the lookup returns it
    /// for "no such key", so a script can't name it.
    /// </summary>
    private static readonly string KeyNames = string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)));

    /// <summary>
    /// The six short names are written by hand and must match the cases in PadNamed; the rest come
    /// from the enum.
    /// </summary>
    private static readonly string PadNames = "A, B, X, Y, LB, RB, " + string.Join(", ", Enum.GetNames<PadButton>().Where(n => n != nameof(PadButton.None)));

    /// <summary>
    /// Private, so a script comes only from Parse. The list is kept, not copied, which is fine as
    /// Parse doesn't touch it afterwards.
    /// </summary>
    private PlayScript(IReadOnlyList<PlayStep> steps)
    {
        Steps = steps;
    }

    /// <summary>The steps in the order they run.</summary>
    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>Reads a script from a file.</summary>
    /// <exception cref="PlayScriptException">A line can't be read; the message names it.</exception>
    /// <exception cref="IOException">The file can't be read.</exception>
    public static PlayScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a script.</summary>
    /// <exception cref="PlayScriptException">A line can't be read; the message gives its number and what is wrong.</exception>
    public static PlayScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<PlayStep>();
        // Empty entries are kept so that the index still matches the line number. With Windows
        // line ends, each piece keeps a carriage return that the Trim below removes.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            // Trimming first lets an indented # count as a comment line. Comments after a step are
            // left to that step's branch, because type and expect-text keep them as text.
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // Skipped lines still count: a comment on the first line and a click on the second
            // give the click number 2.
            steps.Add(ParseLine(i + 1, line));
        }

        return new PlayScript(steps);
    }

    /// <summary>
    /// Expects a trimmed, non-empty line. Commands match by exact case, so "Click" is unknown. Each
    /// branch sets only the properties its step uses; the others keep their defaults. A new step
    /// needs a kind, a case here and a place in the list of the default message.
    /// </summary>
    private static PlayStep ParseLine(int number, string line)
    {
        string command = NextWord(line, 0, out int afterCommand);
        switch (command)
        {
            case "click":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "click NAME");
                return new PlayStep { Kind = PlayStepKind.Click, LineNumber = number, Line = line, Name = args[0] };
            }

            case "tap":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "tap NAME");
                return new PlayStep { Kind = PlayStepKind.Tap, LineNumber = number, Line = line, Name = args[0] };
            }

            case "drag":
            {
                string[] args = Arguments(number, line, afterCommand, 3, "drag NAME DX DY");
                return new PlayStep
                {
                    Kind = PlayStepKind.Drag,
                    LineNumber = number,
                    Line = line,
                    Name = args[0],
                    X = Number(number, line, args[1], "DX"),
                    Y = Number(number, line, args[2], "DY"),
                };
            }

            case "type":
            {
                (string name, string typed) = NameAndText(number, line, afterCommand, "type NAME TEXT");
                // The text is already trimmed, so a name followed only by blanks ends up here too.
                if (typed.Length == 0)
                {
                    throw new PlayScriptException(number, line, "nothing to type; write type NAME TEXT");
                }

                return new PlayStep { Kind = PlayStepKind.Type, LineNumber = number, Line = line, Name = name, Text = typed };
            }

            case "key":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "key KEY");
                // The prefix is accepted in any case, so "shift+tab" gives Tab with Shift set.
                // Other prefixes are looked up as part of the key's name and refused, and "Shift+"
                // alone leaves an empty name, which matches no key.
                bool shift = args[0].StartsWith("Shift+", StringComparison.OrdinalIgnoreCase);
                return new PlayStep { Kind = PlayStepKind.Key, LineNumber = number, Line = line, Key = KnownKey(number, line, shift ? args[0]["Shift+".Length..] : args[0]), Shift = shift };
            }

            case "hold":
            {
                string[] args = Arguments(number, line, afterCommand, 2, "hold KEY SECONDS");
                // No Shift+ prefix is split off here, so "hold Shift+Tab 1" fails as an unknown
                // key.
                return new PlayStep { Kind = PlayStepKind.Hold, LineNumber = number, Line = line, Key = KnownKey(number, line, args[0]), Seconds = Seconds(number, line, args[1]) };
            }

            case "pad":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "pad BUTTON");
                PadButton pad = PadNamed(args[0]);
                if (pad == PadButton.None)
                {
                    throw new PlayScriptException(number, line, $"unknown gamepad button \"{args[0]}\"; the buttons are {PadNames}");
                }

                return new PlayStep { Kind = PlayStepKind.Pad, LineNumber = number, Line = line, Pad = pad };
            }

            case "stick":
            {
                string[] args = Arguments(number, line, afterCommand, 3, "stick H V SECONDS");
                return new PlayStep
                {
                    Kind = PlayStepKind.Stick,
                    LineNumber = number,
                    Line = line,
                    X = AxisValue(number, line, args[0], "H"),
                    Y = AxisValue(number, line, args[1], "V"),
                    Seconds = Seconds(number, line, args[2]),
                };
            }

            case "tab-to":
            case "pad-to":
            case "expect-focus":
            {
                string[] args = Arguments(number, line, afterCommand, 1, command + " NAME");
                // Only the three labels above reach this switch, so the last arm means
                // expect-focus. Another label added above without its own arm would silently
                // become ExpectFocus.
                PlayStepKind kind = command switch
                {
                    "tab-to" => PlayStepKind.TabTo,
                    "pad-to" => PlayStepKind.PadTo,
                    _ => PlayStepKind.ExpectFocus,
                };
                return new PlayStep { Kind = kind, LineNumber = number, Line = line, Name = args[0] };
            }

            case "axis":
            {
                string[] args = Arguments(number, line, afterCommand, 3, "axis H V SECONDS");
                return new PlayStep
                {
                    Kind = PlayStepKind.Axis,
                    LineNumber = number,
                    Line = line,
                    X = AxisValue(number, line, args[0], "H"),
                    Y = AxisValue(number, line, args[1], "V"),
                    Seconds = Seconds(number, line, args[2]),
                };
            }

            case "wait":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "wait SECONDS");
                return new PlayStep { Kind = PlayStepKind.Wait, LineNumber = number, Line = line, Seconds = Seconds(number, line, args[0]) };
            }

            case "frames":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "frames N");
                // NumberStyles.None takes digits alone, so "-1", "+5" and "1.5" fail, as does a
                // number too large for an int. Zero is accepted.
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                {
                    throw new PlayScriptException(number, line, $"\"{args[0]}\" is not a whole number of frames");
                }

                return new PlayStep { Kind = PlayStepKind.Frames, LineNumber = number, Line = line, Frames = frames };
            }

            case "scene":
            {
                string[] args = Arguments(number, line, afterCommand, 1, "scene NAME");
                return new PlayStep { Kind = PlayStepKind.Scene, LineNumber = number, Line = line, Name = args[0] };
            }

            case "expect-text":
            {
                (string name, string expected) = NameAndText(number, line, afterCommand, "expect-text NAME TEXT");
                // Unlike type, empty text is allowed here: "expect-text Score" expects the text to
                // be empty.
                return new PlayStep { Kind = PlayStepKind.ExpectText, LineNumber = number, Line = line, Name = name, Text = expected };
            }

            case "expect-active":
            {
                string[] args = Arguments(number, line, afterCommand, 2, "expect-active NAME true|false");
                // Exact case again: "True" is refused.
                bool expected = args[1] switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new PlayScriptException(number, line, $"\"{args[1]}\" is neither true nor false"),
                };
                return new PlayStep { Kind = PlayStepKind.ExpectActive, LineNumber = number, Line = line, Name = args[0], Expected = expected };
            }

            case "screenshot":
            {
                // The path is a single word, so it can't hold blanks; a # inside it, as in
                // "shot#1.png", stays part of it.
                string[] args = Arguments(number, line, afterCommand, 1, "screenshot PATH");
                return new PlayStep { Kind = PlayStepKind.Screenshot, LineNumber = number, Line = line, Name = args[0] };
            }

            case "quit":
                // Called only for its check: "quit now" throws, while "quit # done" passes.
                Arguments(number, line, afterCommand, 0, "quit");
                return new PlayStep { Kind = PlayStepKind.Quit, LineNumber = number, Line = line };

            default:
                throw new PlayScriptException(
                    number,
                    line,
                    $"unknown step \"{command}\"; the steps are click, tap, drag, type, key, hold, pad, stick, tab-to, pad-to, axis, wait, frames, scene, expect-text, expect-active, expect-focus, screenshot and quit");
        }
    }

    /// <summary>The blank-separated words after the command, up to a comment; exactly <paramref name="count"/> of them.</summary>
    private static string[] Arguments(int number, string line, int start, int count, string form)
    {
        string rest = line[start..];
        // The comment must go before the words are counted. For "wait 2 # two" the rest is " 2 #
        // two", the cut falls at index 3 and one word, "2", is left.
        int comment = CommentStart(rest);
        if (comment >= 0)
        {
            rest = rest[..comment];
        }

        // A null separator array splits at any white space, and dropping empty entries makes a run
        // of blanks count as one.
        string[] words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != count)
        {
            string problem = words.Length < count ? "missing a value" : "too many values";
            throw new PlayScriptException(number, line, $"{problem}; write {form}");
        }

        return words;
    }

    /// <summary>The object name, then everything after it to the end of the line (comments included) as the text.</summary>
    private static (string Name, string Text) NameAndText(int number, string line, int start, string form)
    {
        string name = NextWord(line, start, out int afterName);
        // A word starting with # would be a comment elsewhere, so "type # note" is reported as
        // having no name.
        if (name.Length == 0 || name[0] == '#')
        {
            throw new PlayScriptException(number, line, $"missing the object's name; write {form}");
        }

        // Only the outer blanks go: "type Field a  # b" gives the name "Field" and the text "a  #
        // b".
        return (name, line[afterName..].Trim());
    }

    /// <summary>
    /// Turns the None of KeyNamed into an error that lists the keys, so callers never receive None.
    /// </summary>
    private static Key KnownKey(int number, string line, string name)
    {
        Key key = KeyNamed(name);
        if (key == Key.None)
        {
            throw new PlayScriptException(number, line, $"unknown key \"{name}\"; the keys are {KeyNames}");
        }

        return key;
    }

    /// <summary>
    /// Returns None for an unknown name, and for "None" itself; the pad branch turns that into an
    /// error. The short names are tried first, in any case, then the enum's own names.
    /// </summary>
    private static PadButton PadNamed(string name)
    {
        switch (name.ToUpperInvariant())
        {
            case "A":
                return PadButton.South;
            case "B":
                return PadButton.East;
            case "X":
                return PadButton.West;
            case "Y":
                return PadButton.North;
            case "LB":
                return PadButton.LeftShoulder;
            case "RB":
                return PadButton.RightShoulder;
        }

        foreach (PadButton pad in Enum.GetValues<PadButton>())
        {
            if (pad != PadButton.None && string.Equals(pad.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                return pad;
            }
        }

        return PadButton.None;
    }

    /// <summary>
    /// Compares names one by one instead of using Enum.TryParse, which would also accept numbers
    /// and comma-separated lists.
    /// </summary>
    private static Key KeyNamed(string name)
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                return key;
            }
        }

        return Key.None;
    }

    private static int CommentStart(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // The test for index 0 must come first, as it keeps text[i - 1] within range. In "a#1
            // #x" the first # follows a letter, so the result is 4.
            if (text[i] == '#' && (i == 0 || char.IsWhiteSpace(text[i - 1])))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Skips blanks from start, then reads up to the next blank; end is the index just past the
    /// word. From index 4 of "drag Box 5 0" it returns "Box" with end 8. With no word left it
    /// returns an empty string and end is the line's length.
    /// </summary>
    private static string NextWord(string line, int start, out int end)
    {
        int i = start;
        while (i < line.Length && char.IsWhiteSpace(line[i]))
        {
            i++;
        }

        int first = i;
        while (i < line.Length && !char.IsWhiteSpace(line[i]))
        {
            i++;
        }

        end = i;
        return line[first..i];
    }

    private static float Number(int number, string line, string text, string what)
    {
        // Signs and exponents are accepted, so "1e2" is 100, but "1,5" fails. The finite check is
        // needed because "NaN" and "Infinity" parse successfully.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new PlayScriptException(number, line, $"{what} \"{text}\" is not a number");
        }

        return value;
    }

    private static float AxisValue(int number, string line, string text, string what)
    {
        float value = Number(number, line, text, what);
        // Both ends are allowed. NaN would slip through these comparisons, so this relies on
        // Number having refused it.
        if (value < -1f || value > 1f)
        {
            throw new PlayScriptException(number, line, $"{what} {text} is outside -1..1");
        }

        return value;
    }

    private static double Seconds(int number, string line, string text)
    {
        // Zero is a valid time; negative, infinite and NaN values are refused, so no step carries
        // an endless duration.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value) || value < 0)
        {
            throw new PlayScriptException(number, line, $"\"{text}\" is not a number of seconds (0 or more)");
        }

        return value;
    }
}
