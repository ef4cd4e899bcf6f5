using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

/// <summary>
/// Every text of every scene, shown or hidden, against what is drawn behind it: the plain boxes and the kit's
/// surfaces (<see cref="ArtFaces"/>) under it, blended as the window blends them. Ordinary text must reach 4.5:1,
/// text of 24 px and more 3:1. A switched-off button's caption, faded on purpose, and a text's own shadow are left out.
/// </summary>
[Collection("Game")]
public sealed class ContrastTests
{
    [Fact]
    public void Every_text_of_every_scene_reads_at_least_4_5_to_1_or_3_to_1_when_large()
    {
        using var world = new SceneWorld();
        var faults = new List<string>();
        int checkedTexts = 0;
        foreach (string scene in GameScenes.Names)
        {
            world.Open(scene);
            foreach (Canvas canvas in GameObject.FindObjectsByType<Canvas>(includeInactive: true).OrderBy(c => c.SortingOrder))
            {
                var drawn = new List<Graphic>();
                DrawOrder(canvas.GameObject, drawn);
                for (int i = 0; i < drawn.Count; i++)
                {
                    if (drawn[i] is Text text && !Exempt(text))
                    {
                        checkedTexts++;
                        Check(scene, text, drawn, i, faults);
                    }
                }

                // The shop's status line takes its colour from the outcome: both colours are checked where it stands.
                foreach (Felinora.Economy.ShopPanel shop in canvas.GameObject.GetComponentsInChildren<Felinora.Economy.ShopPanel>(includeInactive: true))
                {
                    Text status = shop.status!;
                    Color built = status.Color;
                    foreach (Color outcome in new[] { shop.goodColour, shop.problemColour })
                    {
                        status.Color = outcome;
                        Check(scene, status, drawn, drawn.IndexOf(status), faults);
                    }

                    status.Color = built;
                }
            }
        }

        Assert.True(checkedTexts > 500, $"only {checkedTexts} texts were found");
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));
    }

    [Theory]
    [InlineData("#FFF4E4", "#F08E7C", 2.18)]
    [InlineData("#5B3A29", "#FFF4E4", 9.28)]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    public void The_contrast_is_the_ratio_of_relative_luminances(string text, string behind, double expected) =>
        Assert.Equal(expected, Ratio(Color.FromHex(text), Color.FromHex(behind)), 2);

    private static void Check(string scene, Text text, List<Graphic> drawn, int index, List<string> faults)
    {
        Rect rect = text.RectTransform.ScreenRect;
        IEnumerable<(Color Colour, float Size)> runs = text is RichText rich && rich.Runs.Count > 0
            ? rich.Runs.Select(r => (r.Color, r.Size))
            : [(text.Color, text.FontSize)];
        List<Color>? backgrounds = Backgrounds(rect, drawn, index);
        if (backgrounds is null)
        {
            faults.Add($"{scene}: {text.GameObject.Name} (\"{Short(text.Value)}\") has nothing known behind it: text goes on a box or a kit surface, not straight on a painting");
            return;
        }

        foreach (Color behind in backgrounds)
        {
            foreach ((Color colour, float size) in runs)
            {
                double ratio = Ratio(Blend(colour, behind), behind);
                double needed = size >= 24 ? 3.0 : 4.5;
                if (ratio < needed)
                {
                    faults.Add($"{scene}: {text.GameObject.Name} ({size} px, \"{Short(text.Value)}\") at {ratio:0.00}:1 on {behind} (needs {needed}:1)");
                }
            }
        }
    }

    /// <summary>
    /// The colours behind the middle of a text: the topmost boxes and kit surfaces drawn before it, see-through ones
    /// blended over what lies under them. A filled gauge may be empty there, so what is under the fill counts too.
    /// Icons and other pictures are looked through (text sits beside their shapes, on the surface below).
    /// </summary>
    private static List<Color>? Backgrounds(Rect rect, List<Graphic> drawn, int index)
    {
        GameObject over = drawn[index].GameObject;
        var point = rect.Center;
        var layers = new List<Color>();
        var alternatives = new List<Color>();
        for (int j = index - 1; j >= 0; j--)
        {
            if (drawn[j] is not Image image || !image.RectTransform.ScreenRect.Contains(point) || !ShownWith(image.GameObject, over))
            {
                continue;
            }

            Rect at = image.RectTransform.ScreenRect;
            Color? face = image.Sprite is null ? image.Color : ArtFaces.Behind(image.Sprite.Name, (point.Y - at.Y) / at.Height) is { } art ? art * image.Color : null;
            if (face is not { } surface)
            {
                continue;
            }

            if (image.Type == ImageType.Filled)
            {
                // Where the fill is short, what lies under it shows.
                alternatives.AddRange(Backgrounds(rect, drawn, j) ?? []);
            }

            layers.Add(surface);
            if (surface.A >= 0.999f)
            {
                break;
            }
        }

        if (layers.Count == 0 || layers[^1].A < 0.999f)
        {
            return null;
        }

        Color result = layers[^1];
        for (int k = layers.Count - 2; k >= 0; k--)
        {
            result = Blend(layers[k], result);
        }

        alternatives.Insert(0, result);
        return alternatives;
    }

    /// <summary>True when a picture shows whenever the text does: it is hidden only with an object that hides the text too (not on another page).</summary>
    private static bool ShownWith(GameObject picture, GameObject text)
    {
        for (Transform? t = picture.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf && !IsUnder(text, t.GameObject))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Exempt(Text text) =>
        text.GameObject.Name.EndsWith("_Shadow", StringComparison.Ordinal)
        || text.GetComponentInParent<Button>() is { Interactable: false };

    private static void DrawOrder(GameObject go, List<Graphic> drawn)
    {
        foreach (Graphic g in go.GetComponents<Graphic>())
        {
            drawn.Add(g);
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            DrawOrder(go.Transform.GetChild(i).GameObject, drawn);
        }
    }

    private static Color Blend(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1 - top.A)),
        (top.G * top.A) + (under.G * (1 - top.A)),
        (top.B * top.A) + (under.B * (1 - top.A)));

    private static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
