using System.Numerics;
using Felinora.Care;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The room's short moments, over everything and never in the way (nothing in them takes the pointer): the banner
/// of a comfort level reached ("Comfort_Moment") and the welcome of a kitten just adopted ("Adoption_Moment", with
/// its picture and name). Each pops up for under a second.
/// </summary>
public static class RoomMoments
{
    /// <summary>The comfort banner's name.</summary>
    public const string ComfortMoment = "Comfort_Moment";

    /// <summary>The adoption card's name.</summary>
    public const string AdoptionMoment = "Adoption_Moment";

    /// <summary>Builds the moments of a cat's room.</summary>
    public static void Build(RoomCat cat)
    {
        GameObject canvas = UiKit.Canvas("Room_Moments", sortingOrder: 40);

        // A banner high in the middle, confetti spilling over its edges: the level's icon and the words beside it.
        GameObject banner = UiKit.Image(canvas, ComfortMoment, "ui/panel", Layout.At(canvas, Anchor.Top, new Vector2(520, 112), new Vector2(0, 92))).GameObject;
        Rect bannerArea = Layout.Area(banner);
        UiKit.Image(banner, ComfortMoment + "_Confetti", "ui/confetti", Layout.Inside(bannerArea, new Padding(-30, -24, -30, -16)));
        Image icon = UiKit.Image(banner, ComfortMoment + "_Icon", "icons/level_2", Layout.At(bannerArea, Anchor.Left, new Vector2(72, 72), new Vector2(22, 0)), keepAspect: true);
        Text bannerText = UiKit.Label(banner, ComfortMoment + "_Text", string.Empty, Layout.Inside(bannerArea, new Padding(104, 12, 20, 12)), font: 26);
        bannerText.Wrap = true;
        MomentPop bannerPop = banner.AddComponent<MomentPop>(p =>
        {
            p.seconds = 1f;
            p.cue = Sounds.ComfortLevel;
        });
        banner.SetActive(false);
        canvas.AddComponent<ComfortCelebration>(c =>
        {
            c.banner = bannerPop;
            c.text = bannerText;
            c.catName = cat.Name;
            c.icon = icon;
            c.levelIcons = [Sprite.Named("icons/level_1"), Sprite.Named("icons/level_2"), Sprite.Named("icons/level_3")];
        });

        // A card in the middle: the new cat between two hearts, confetti over its top, the welcome under it.
        GameObject card = UiKit.Image(canvas, AdoptionMoment, "ui/panel", Layout.At(canvas, Anchor.Top, new Vector2(360, 330), new Vector2(0, 150))).GameObject;
        Rect cardArea = Layout.Area(card);
        UiKit.Image(card, AdoptionMoment + "_Confetti", "ui/confetti", Layout.At(cardArea, Anchor.Top, new Vector2(cardArea.Width + 80, 200), new Vector2(0, -30)));
        Rect pictureAt = Layout.At(cardArea, Anchor.Top, new Vector2(240, 214), new Vector2(0, 34));
        Image picture = UiKit.Image(card, AdoptionMoment + "_Picture", "cats/miele_sit", pictureAt, keepAspect: true);
        UiKit.Image(card, AdoptionMoment + "_Heart_1", "ui/heart_pop", new Rect(34, 30, 48, 44), keepAspect: true);
        UiKit.Image(card, AdoptionMoment + "_Heart_2", "ui/heart_pop", new Rect(282, 70, 40, 36), keepAspect: true);
        Text welcome = UiKit.Label(card, AdoptionMoment + "_Text", string.Empty, Layout.Beside(pictureAt, Side.Below, new Vector2(cardArea.Width - 20, 56), gap: 4), font: 30);
        MomentPop cardPop = card.AddComponent<MomentPop>(p =>
        {
            p.seconds = 1f;
            p.rise = 16;
            p.cue = Sounds.Adoption;
        });
        card.SetActive(false);

        var names = new string[GameContent.Cats.Length];
        var pictures = new Sprite?[GameContent.Cats.Length];
        foreach (RoomCat kitten in GameContent.Cats)
        {
            names[kitten.Index] = kitten.Name;
            pictures[kitten.Index] = Sprite.Named(CareBoard.MoodArt(kitten, CatMood.Content));
        }

        canvas.AddComponent<AdoptionCelebration>(a =>
        {
            a.card = cardPop;
            a.picture = picture;
            a.text = welcome;
            a.names = names;
            a.pictures = pictures;
        });
    }
}
