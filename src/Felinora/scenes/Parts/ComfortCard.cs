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

        UiKit.Label(card, "Comfort_Title", "Comfort", new Rect(130, 12, 146, 30), font: 24);
        Image icon1 = Icon(card, "Comfort_Icon_1", "icons/level_1", 0);
        Image icon2 = Icon(card, "Comfort_Icon_2", "icons/level_2", 1);
        Image icon3 = Icon(card, "Comfort_Icon_3", "icons/level_3", 2);

        var pill = new Rect(136, 104, 134, 34);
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
        Image picture = UiKit.Image(card, name, "cats/" + art, new Rect(8, 14, 132, 120), keepAspect: true);
        picture.Enabled = false;
        return picture;
    }

    private static Image Icon(GameObject card, string name, string art, int slot)
    {
        // A faint place for each level, so the levels still to earn show as empty spots.
        float x = 140 + (slot * 44);
        UiKit.Box(card, name + "_Place", new Rect(x + 2, 52, 36, 36), Palette.Brown.WithAlpha(0.12f), corner: 18);
        Image icon = UiKit.Image(card, name, art, new Rect(x, 50, 40, 40), keepAspect: true);
        icon.Enabled = false;
        return icon;
    }
}
