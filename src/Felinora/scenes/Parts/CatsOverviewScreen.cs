using System.Numerics;
using Felinora.Care;
using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>
/// Home's cats overview: a pop-up "Cats_Overview" titled "Your cats" with a card "Overview_Cat_&lt;index&gt;" for each
/// adopted cat (its picture in its mood, its name, its four needs as small gauges, its comfort level), a press on a
/// card opening that cat's room, and a close button "Cats_Overview_Close". It starts hidden; the Cats button shows
/// it once there is more than one cat.
/// </summary>
public static class CatsOverviewScreen
{
    /// <summary>The pop-up's name.</summary>
    public const string Name = "Cats_Overview";

    /// <summary>The card of a cat.</summary>
    public static string CardName(int catIndex) => "Overview_Cat_" + catIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly Vector2 Size = new(1040, 500);
    private const float CardWidth = 236;
    private const float CardHeight = 334;
    private const float CardGap = 16;
    private const float CardTop = 102;

    /// <summary>Builds the overview on a canvas of its own; returns the component the Cats button calls.</summary>
    public static CatsOverview Build(CatCareBoard board, SceneManagerCustom loader, int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas(Name + "_Canvas", sortingOrder);
        GameObject popUp = UiKit.PopUp(canvas, Name, Size, "Your cats");
        CatsOverview overview = canvas.AddComponent<CatsOverview>(o =>
        {
            o.board = board;
            o.popUp = popUp;
            o.loader = loader;
            o.span = Size.X;
            o.gap = CardGap;
            o.cards = new GameObject[GameContent.Cats.Length];
            o.rooms = new string[GameContent.Cats.Length];
        });

        var row = Row.Centred(Size.X, GameContent.Cats.Length, CardWidth, CardGap);
        foreach (RoomCat cat in GameContent.Cats)
        {
            overview.cards[cat.Index] = Card(popUp, board, cat, row.Cell(cat.Index, CardTop, CardHeight), overview);
            overview.rooms[cat.Index] = cat.SceneName;
        }

        UiKit.Label(popUp, Name + "_Hint", "Tap a cat to visit its room", Layout.At(Layout.Area(Size), Anchor.Bottom, new Vector2(Size.X, 34), new Vector2(0, -26)), font: 21, colour: Palette.Brown.WithAlpha(0.75f));
        Button close = UiKit.IconButton(popUp, Name + "_Close", "icons/close", new Vector2(Size.X - 60, -14), size: 70);
        close.OnClick.AddPersistentListener(overview.Close);
        UiKit.ClosesWith(popUp, close);
        UiKit.ClosesWith(popUp, close);
        popUp.SetActive(false);
        return overview;
    }

    private static GameObject Card(GameObject popUp, CatCareBoard board, RoomCat cat, Rect at, CatsOverview overview)
    {
        string name = CardName(cat.Index);
        GameObject card = UiKit.Widget(popUp, name, at);
        card.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/slot"));
        Button button = card.AddComponent<Button>();
        int index = cat.Index;
        button.OnClick.AddPersistentListener(() => overview.OnClick_Room(index));

        // Down the card inside its frame: the picture, the name, a row for each need, the comfort row.
        Flow column = Flow.Column(Layout.Inside(Layout.Area(new Vector2(at.Width, at.Height)), Padding.Sides(16, 8)), gap: 0);
        Image picture = UiKit.Image(card, name + "_Picture", CareBoard.MoodArt(cat, CatMood.Content), column.Next(new Vector2(156, 130), align: 0.5f), keepAspect: true);
        CareBoard.Look(board, cat, picture);
        UiKit.Label(card, name + "_Name", cat.Name, column.Next(36), font: 28);

        var fills = new Image[4];
        var amounts = new Text[4];
        for (int need = 0; need < 4; need++)
        {
            NeedContent content = GameContent.Needs[need];
            Flow row = Flow.Row(column.Next(26), gap: 4);
            UiKit.Image(card, name + "_" + content.Name + "_Icon", content.Icon, row.Next(26), keepAspect: true);
            fills[need] = UiKit.Gauge(card, name + "_" + content.Name + "_Gauge", Layout.Inside(row.Next(112), Padding.Sides(0, 3)));
            amounts[need] = UiKit.Label(card, name + "_" + content.Name + "_Amount", string.Empty, row.Next(58), font: 17);
        }

        // The comfort level: its icons, and the comfort against the next threshold in a butter pill.
        column.Skip(8);
        Flow comfortRow = Flow.Row(column.Next(28), gap: 2);
        var icons = new Image[3];
        for (int level = 0; level < 3; level++)
        {
            Rect spot = comfortRow.Next(28);
            UiKit.Box(card, name + "_Level_" + (level + 1) + "_Place", Layout.Inside(spot, Padding.All(2)), Palette.Brown.WithAlpha(0.12f), corner: 12);
            icons[level] = UiKit.Image(card, name + "_Level_" + (level + 1), "icons/level_" + (level + 1), spot, keepAspect: true);
        }

        comfortRow.Skip(4);
        Rect pill = comfortRow.Next(112);
        UiKit.Box(card, name + "_Comfort_Pill", pill, Palette.Butter, corner: 14);
        Text comfort = UiKit.Label(card, name + "_Comfort", string.Empty, pill, font: 17);

        GameObject alert = UiKit.Image(card, name + "_Alert", "ui/badge_alert", Layout.At(card, Anchor.TopRight, new Vector2(34, 34), new Vector2(-6, 6)), keepAspect: true).GameObject;
        alert.SetActive(false);

        card.AddComponent<CatOverviewCard>(c =>
        {
            c.board = board;
            c.catIndex = cat.Index;
            c.fills = fills;
            c.amounts = amounts;
            c.levelIcons = icons;
            c.comfortText = comfort;
            c.LevelUp2 = GameContent.ComfortLevel2;
            c.LevelUp3 = GameContent.ComfortLevel3;
            c.alert = alert;
        });
        return card;
    }
}
