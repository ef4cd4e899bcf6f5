using System.Numerics;
using Felinora.Care;

namespace Felinora.Scenes;

/// <summary>
/// The "While you were away" card of Home and the rooms ("Away_Card"): a title, a line for each piece of news
/// ("Away_Card_Line_&lt;n&gt;", an icon and a text), and "Away_Card_OK"; a press on the dimmed screen around it puts
/// it away too. Run by an <see cref="AwayCard"/>; it starts hidden.
/// </summary>
public static class AwayCardScreen
{
    /// <summary>The card's name.</summary>
    public const string Name = "Away_Card";

    /// <summary>The card's OK button.</summary>
    public const string OkButton = Name + "_OK";

    private const int Lines = 6;
    private const float Width = 640;
    private const float Top = 96;
    private const float LineHeight = 50;
    private const float MoreHeight = 30;
    private const float Bottom = 112;

    /// <summary>Builds the card on a canvas of its own.</summary>
    public static AwayCard Build(int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas(Name + "_Canvas", sortingOrder);
        GameObject card = UiKit.Widget(canvas, Name, Layout.Area(canvas));
        Button backdrop = UiKit.Box(card, Name + "_Backdrop", Layout.Area(card), Palette.Dim, catchesPointer: true).GameObject.AddComponent<Button>(b => b.ClickCue = string.Empty);

        // Built at its greatest height; the card fits it to its lines when it shows.
        GameObject panel = UiKit.Panel(card, Name + "_Panel", Layout.At(card, Anchor.Top, new Vector2(Width, Top + (Lines * LineHeight) + MoreHeight + Bottom), new Vector2(0, 90)));
        Rect area = Layout.Area(panel);
        Rect headingAt = Layout.At(Layout.Inside(area, Padding.Sides(26, 22)), Anchor.TopLeft, new Vector2(Width - 52, 52));
        Flow heading = Flow.Row(headingAt, gap: 8);
        UiKit.Image(panel, Name + "_Clock", "icons/home", heading.Next(52), keepAspect: true);
        UiKit.Label(panel, Name + "_Title", "While you were away", heading.Next(Width - 112), font: 32, align: TextAnchor.MiddleLeft);
        UiKit.Box(panel, Name + "_Rule", Layout.Beside(headingAt, Side.Below, new Vector2(headingAt.Width, 2), gap: 10), Palette.Brown.WithAlpha(0.2f));

        var lines = new GameObject[Lines];
        var icons = new Image[Lines];
        var texts = new Text[Lines];
        Rect linesAt = Layout.At(Layout.Inside(area, new Padding(40, Top, 40, 0)), Anchor.TopLeft, new Vector2(Width - 80, Lines * LineHeight));
        Flow column = Flow.Column(linesAt, gap: 4);
        for (int i = 0; i < Lines; i++)
        {
            Rect at = column.Next(LineHeight - 4);
            GameObject line = UiKit.Widget(panel, Name + "_Line_" + i, at);
            Flow row = Flow.Row(Layout.Area(new Vector2(at.Width, at.Height)), gap: 14);
            icons[i] = UiKit.Image(line, Name + "_Line_" + i + "_Icon", "icons/food", Layout.Inside(row.Next(40), Padding.Sides(0, 3)), keepAspect: true);
            texts[i] = UiKit.Label(line, Name + "_Line_" + i + "_Text", string.Empty, row.Next(at.Width - 54), font: 25, align: TextAnchor.MiddleLeft);
            lines[i] = line;
        }

        // "And more", under the lines' texts (past their icons).
        Text more = UiKit.Label(panel, Name + "_More", string.Empty, Layout.Beside(linesAt, Side.Below, new Vector2(linesAt.Width - 54, MoreHeight), gap: 0, align: 0, shift: 54), font: 20, align: TextAnchor.MiddleLeft, colour: Palette.Brown.WithAlpha(0.85f));
        Button ok = UiKit.Button(panel, OkButton, "OK", Layout.At(area, Anchor.Top, new Vector2(220, 70), new Vector2(0, 260)));

        var needIcons = new Sprite?[GameContent.Needs.Length];
        for (int i = 0; i < needIcons.Length; i++)
        {
            needIcons[i] = Sprite.Named(GameContent.Needs[i].Icon);
        }

        AwayCard away = canvas.AddComponent<AwayCard>(a =>
        {
            a.card = card;
            a.panel = panel.GetComponent<RectTransform>();
            a.ok = ok.GameObject.GetComponent<RectTransform>();
            a.lines = lines;
            a.icons = icons;
            a.texts = texts;
            a.more = more;
            a.needIcons = needIcons;
            a.needWords = ["food", "water", "clean litter", "play"];
            a.milkIcon = Sprite.Named("icons/milk");
            a.giftIcon = Sprite.Named("icons/gift");
            a.width = Width;
            a.top = Top;
            a.lineHeight = LineHeight;
            a.bottom = Bottom;
        });
        ok.OnClick.AddPersistentListener(away.OnClick_Dismiss);
        backdrop.OnClick.AddPersistentListener(away.OnClick_Dismiss);
        card.AddComponent<FocusScope>(s =>
        {
            s.Modal = true;
            s.FirstFocus = ok;
            s.CancelButton = ok;
        });
        card.SetActive(false);
        return away;
    }
}
