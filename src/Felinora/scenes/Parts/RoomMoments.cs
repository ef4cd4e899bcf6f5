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

        var bannerAt = new Rect(380, 92, 520, 112);
        GameObject banner = UiKit.Image(canvas, ComfortMoment, "ui/panel", bannerAt).GameObject;
        UiKit.Image(banner, ComfortMoment + "_Confetti", "ui/confetti", new Rect(-30, -24, bannerAt.Width + 60, bannerAt.Height + 40));
        Image icon = UiKit.Image(banner, ComfortMoment + "_Icon", "icons/level_2", new Rect(22, 20, 72, 72), keepAspect: true);
        Text bannerText = UiKit.Label(banner, ComfortMoment + "_Text", string.Empty, new Rect(104, 12, bannerAt.Width - 124, bannerAt.Height - 24), font: 26);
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

        var cardAt = new Rect(460, 150, 360, 330);
        GameObject card = UiKit.Image(canvas, AdoptionMoment, "ui/panel", cardAt).GameObject;
        UiKit.Image(card, AdoptionMoment + "_Confetti", "ui/confetti", new Rect(-40, -30, cardAt.Width + 80, 200));
        Image picture = UiKit.Image(card, AdoptionMoment + "_Picture", "cats/miele_sit", new Rect(60, 34, 240, 214), keepAspect: true);
        UiKit.Image(card, AdoptionMoment + "_Heart_1", "ui/heart_pop", new Rect(34, 30, 48, 44), keepAspect: true);
        UiKit.Image(card, AdoptionMoment + "_Heart_2", "ui/heart_pop", new Rect(282, 70, 40, 36), keepAspect: true);
        Text welcome = UiKit.Label(card, AdoptionMoment + "_Text", string.Empty, new Rect(10, 252, cardAt.Width - 20, 56), font: 30);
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
