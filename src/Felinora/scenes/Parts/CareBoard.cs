using Felinora.Care;
using Felinora.State;

namespace Felinora.Scenes;

/// <summary>
/// The cats' care board of a scene (<see cref="CatCareBoard"/>) with the content table's cats and needs, and the
/// pieces built on it: the mood look of a cat's pictures and the empty-need badge of a button.
/// </summary>
public static class CareBoard
{
    /// <summary>The board's object.</summary>
    public const string Name = "Cat_Care_Board";

    /// <summary>Builds the scene's board.</summary>
    public static CatCareBoard Build()
    {
        return new GameObject(Name).AddComponent<CatCareBoard>(b =>
        {
            b.catFiles = new string[GameContent.Cats.Length];
            for (int i = 0; i < GameContent.Cats.Length; i++)
            {
                b.catFiles[i] = GameContent.Cat(i).CatFile;
            }

            b.needs =
            [
                Rule(GameContent.Food, DataPersistence_cat1.FOOD_COMFORT),
                Rule(GameContent.Water, DataPersistence_cat1.WATER_COMFORT),
                Rule(GameContent.Litter, DataPersistence_cat1.CAT_LITTER_COMFORT),
                Rule(GameContent.Toy, DataPersistence_cat1.TOY_COMFORT),
            ];
            b.startingNeed = GameContent.StartingNeed;
            b.startingComfort = GameContent.StartingComfort;
            b.lowAt = GameContent.MoodLowAt;
        });
    }

    /// <summary>The art of a cat's sitting picture in a mood.</summary>
    public static string MoodArt(RoomCat cat, CatMood mood) => mood == CatMood.Content
        ? "cats/" + cat.Look + "_sit"
        : "cats/" + cat.Look + "_sit_" + mood.ToString().ToLowerInvariant();

    /// <summary>Makes pictures of a cat follow its mood (the look goes on the first picture's object).</summary>
    public static CatMoodLook Look(CatCareBoard board, RoomCat cat, params Image[] pictures)
    {
        var sprites = new Sprite?[(int)CatMood.Litter + 1];
        for (CatMood mood = CatMood.Hungry; mood <= CatMood.Litter; mood++)
        {
            sprites[(int)mood] = Sprite.Named(MoodArt(cat, mood));
        }

        return pictures[0].GameObject.AddComponent<CatMoodLook>(l =>
        {
            l.board = board;
            l.catIndex = cat.Index;
            l.targets = pictures;
            l.moodSprites = sprites;
        });
    }

    /// <summary>
    /// A badge in the top-right corner of a button ("NAME_Badge"), shown while an adopted cat from
    /// <paramref name="firstCat"/> to <paramref name="lastCat"/> has an empty need and the button is on.
    /// </summary>
    public static EmptyNeedBadge Badge(CatCareBoard board, Button button, int firstCat, int lastCat, float size = 34)
    {
        GameObject go = button.GameObject;
        float width = go.GetComponent<RectTransform>()!.Size.X;
        GameObject badge = UiKit.Image(go, go.Name + "_Badge", "ui/badge_alert", new Rect(width - (size * 0.7f), -size * 0.3f, size, size), keepAspect: true).GameObject;
        badge.SetActive(false);
        return go.AddComponent<EmptyNeedBadge>(b =>
        {
            b.board = board;
            b.badge = badge;
            b.firstCat = firstCat;
            b.lastCat = lastCat;
            b.button = button;
        });
    }

    private static NeedRule Rule(NeedContent need, int comfortPerUnit) => new()
    {
        counterInt = need.Period,
        PointPerTick = need.Points,
        maxAmount = need.Maximum,
        comfortPerUnit = comfortPerUnit,
    };
}
