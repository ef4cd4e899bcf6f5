/*
 * Turns marked-up text into runs in one left-to-right pass, appending them to the caller's list
 * without clearing it. Characters gather in a buffer; an accepted tag first flushes that buffer as
 * a run in the old style, then changes the style. Colour and size each keep a stack of outer
 * values and bold keeps a depth count, so tags of different kinds may overlap. A tag left open
 * lasts to the end of the text.
 */
using System.Globalization;

namespace Felinora.Runtime;

/// <summary>Splits rich-text markup into runs of one style.</summary>
public static class RichTextParser
{
    /// <summary>Parses the markup of a text into runs, starting from a base colour and size.</summary>
    public static void Parse(string text, Color baseColor, float baseSize, List<RichTextRun> runs)
    {
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        Color color = baseColor;
        float size = baseSize;
        var current = new System.Text.StringBuilder();

        // Reads the live colour, size and bold depth, so it must run before a tag changes them; an
        // empty buffer adds no run.
        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new RichTextRun(current.ToString(), color, size, bold > 0));
                current.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            // Only the '<' of a refused tag is taken here, so a valid tag starting inside the
            // refused stretch is still found.
            current.Append(text[i]);
            i++;
        }

        Flush();

        bool TryApply(string tag)
        {
            switch (tag)
            {
                case "b":
                    Flush();
                    bold++;
                    return true;
                // With nothing open the guard fails, and the closing tag ends up shown as written.
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    return true;
                case "/color" when colors.Count > 0:
                    Flush();
                    color = colors.Pop();
                    return true;
                case "/size" when sizes.Count > 0:
                    Flush();
                    size = sizes.Pop();
                    return true;
            }

            if (tag.StartsWith("color=", StringComparison.Ordinal))
            {
                try
                {
                    // Parsed before the flush and push, so a bad colour leaves the style and runs
                    // untouched.
                    Color parsed = Color.FromHex(tag[6..].Trim('"'));
                    Flush();
                    colors.Push(color);
                    color = parsed;
                    return true;
                }
                catch (FormatException)
                {
                    return false;
                }
            }

            // Zero, negative and NaN sizes fail the last test.
            if (tag.StartsWith("size=", StringComparison.Ordinal)
                && float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float parsedSize) && parsedSize > 0)
            {
                Flush();
                sizes.Push(size);
                size = parsedSize;
                return true;
            }

            return false;
        }
    }
}
