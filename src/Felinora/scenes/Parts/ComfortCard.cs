using System.Numerics;
using Felinora.Care;

namespace Felinora.Scenes;

/// <summary>
/// The comfort display of a cat room: the cat's picture for its comfort level (its mood's picture while it wants
/// something), the level icons earned so far and the comfort against the next threshold ("Comfort_Text").
/// </summary>
public static class ComfortCard
{
    /// <summary>The card's place on the screen, under the needs panel.</summary>
    public static readonly Rect Area = new(8, 466, 284, 156);

    /// <summary>Builds the card and its <see cref="CatLevelManager"/>.</summary>
    public static GameObject Build(GameObject hud, RoomCat cat, CatCareBoard board)
    {
        GameObject card = UiKit.Panel(hud, "Comfort_Card", Area);

        // The three pictures share one spot; the display draws the one of the cat's level.
        Image level1 = Picture(card, "Comfort_Picture_1", cat.Look + "_level1");
        Image level2 = Picture(card, "Comfort_Picture_2", cat.Look + "_level2");
        Image level3 = Picture(card, "Comfort_Picture_3", cat.Look + "_level3");

        // A cat that wants something shows it here too, whatever its level: the sparkles are for a cat at ease.
        CareBoard.Look(board, cat, level1, level2, level3);

        // Right of the picture: the title, the three levels' icons in a row, and the comfort's figure on a pill.
        Rect column = Layout.Inside(Layout.Area(card), new Padding(130, 12, 8, 18));
        UiKit.Label(card, "Comfort_Title", "Comfort", Layout.At(column, Anchor.TopLeft, new Vector2(column.Width, 30)), font: 24);
        var icons = new Row(column.X + 10, 40, 4);
        Image icon1 = Icon(card, "Comfort_Icon_1", "icons/level_1", icons.Cell(0, column.Y + 38, 40));
        Image icon2 = Icon(card, "Comfort_Icon_2", "icons/level_2", icons.Cell(1, column.Y + 38, 40));
        Image icon3 = Icon(card, "Comfort_Icon_3", "icons/level_3", icons.Cell(2, column.Y + 38, 40));

        Rect pill = Layout.At(column, Anchor.Bottom, new Vector2(134, 34));
        UiKit.Box(card, "Comfort_Text_Pill", pill, Palette.Butter, corner: 17);
        Text comfort = UiKit.Label(card, "Comfort_Text", string.Empty, pill, font: 20);

        card.AddComponent<CatLevelManager>(m =>
        {
            m.LevelUp2 = GameContent.ComfortLevel2;
            m.LevelUp3 = GameContent.ComfortLevel3;
            m.ImageCatLevel1 = level1;
            m.ImageCatLevel2 = level2;
            m.ImageCatLevel3 = level3;
            m.CatComfortLevel = comfort;
            m.IconLevel1 = icon1;
            m.IconLevel2 = icon2;
            m.IconLevel3 = icon3;
        });
        return card;
    }

    private static Image Picture(GameObject card, string name, string art)
    {
        Image picture = UiKit.Image(card, name, "cats/" + art, Layout.At(card, Anchor.TopLeft, new Vector2(132, 120), new Vector2(8, 14)), keepAspect: true);
        picture.Enabled = false;
        return picture;
    }

    private static Image Icon(GameObject card, string name, string art, Rect at)
    {
        // A faint place for each level, so the levels still to earn show as empty spots.
        UiKit.Box(card, name + "_Place", Layout.Inside(at, Padding.All(2)), Palette.Brown.WithAlpha(0.12f), corner: 18);
        Image icon = UiKit.Image(card, name, art, at, keepAspect: true);
        icon.Enabled = false;
        return icon;
    }
}
