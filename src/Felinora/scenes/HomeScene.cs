using System.Globalization;
using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The lady's living room: the top bar, Miele's corner (a hunger gauge, a Feed button and a counter, a purr volume
/// scrollbar, a nickname field) and Miele herself, walked around the floor with the joystick or the arrow keys.
/// </summary>
public static class HomeScene
{
    /// <summary>The hunger shown at first, as a gauge fill.</summary>
    public const float StartingHunger = 0.6f;

    /// <summary>How much each feed fills the gauge.</summary>
    public const float FeedStep = 0.1f;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        BuildRoom();

        GameObject canvas = UiKit.Canvas("Home_Canvas");
        UiKit.TopBar(canvas);
        BuildCorner(canvas);

        UiKit.Joystick(canvas, "Joystick", 1076, 508, 180);
        GameObject hint = UiKit.Rect(canvas, "Walk_Hint", 430, 660, 420, 44, Palette.Cream.WithAlpha(0.9f), 22).GameObject;
        UiKit.Label(hint, "Walk_Hint_Text", "Walk Miele with the joystick or the arrows", 0, 0, 420, 44, 20);
    }

    private static void BuildRoom()
    {
        // The room is drawn in the world, so the cat walks in front of it: 100 px a unit, the floor at z -3.3..-5.5.
        new GameObject("Main_Camera").AddComponent<Camera>(c => c.Background = Palette.Cream);

        var room = new GameObject("Living_Room");
        room.Transform.Position = new Vector3(0, -3.6f, 0);
        room.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Named("home/living_room");
            r.Size = new Vector2(12.8f, 7.2f);
            r.SortingOrder = -100;
        });

        var lady = new GameObject("Lady");
        lady.Transform.Position = new Vector3(-0.5f, 0, -4.3f);
        lady.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Named("lady/lady_classic");
            r.Size = new Vector2(1.36f, 3.04f);
            r.Pivot = new Vector2(0.5f, 370f / 380f);
        });

        Sprite idle = Sprite.Named("cats/miele_idle");
        var cat = new GameObject("Miele");
        cat.Transform.Position = new Vector3(1.4f, 0, -4.9f);
        cat.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = idle;
            r.Size = new Vector2(1.52f, 1.36f);
            r.Pivot = new Vector2(96f / 190f, 164f / 170f);
        });
        cat.AddComponent<WalkWithJoystick>(w =>
        {
            w.idleSprite = idle;
            w.walkSprite = Sprite.Named("cats/miele_walk");
            w.areaMin = new Vector2(-5.4f, -5.5f);
            w.areaMax = new Vector2(5.4f, -3.4f);
        });
    }

    private static void BuildCorner(GameObject canvas)
    {
        GameObject panel = UiKit.Panel(canvas, "Care_Panel", 24, 96, 360, 440);
        UiKit.Label(panel, "Care_Title", "Miele's corner", 0, 18, 360, 44, 32);

        UiKit.Image(panel, "Hunger_Icon", "icons/food", 28, 78, 44, 44, preserveAspect: true);
        UiKit.Label(panel, "Hunger_Label", "Tummy", 80, 78, 240, 44, 24, TextAnchor.MiddleLeft);
        Image hunger = UiKit.Gauge(panel, "Hunger_Gauge", 70, 128, 260, 36, StartingHunger);

        Button feed = UiKit.Button(panel, "Feed_Button", "Feed", 28, 178, 170, 60);
        Text feedLabel = feed.GameObject.GetComponentInChildren<Text>()!;
        Text treats = UiKit.Label(panel, "Treats_Text", "0 treats", 206, 178, 130, 52, 24);
        int given = 0;
        feed.OnClick.AddPersistentListener(() =>
        {
            given++;
            treats.Value = given == 1 ? "1 treat" : given.ToString(CultureInfo.InvariantCulture) + " treats";
            feedLabel.Value = "Again!";
            hunger.FillAmount += FeedStep;
        });

        UiKit.Label(panel, "Purr_Label", "Purr volume", 28, 252, 200, 36, 24, TextAnchor.MiddleLeft);
        Text purr = UiKit.Label(panel, "Purr_Text", "50%", 250, 252, 80, 36, 24, TextAnchor.MiddleRight);
        Scrollbar volume = UiKit.Scrollbar(panel, "Purr_Scrollbar", 28, 294, 304, 28, 0.5f);
        volume.OnValueChanged.AddPersistentListener(v => purr.Value = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%");

        UiKit.Label(panel, "Nickname_Label", "Nickname", 28, 336, 200, 36, 24, TextAnchor.MiddleLeft);
        UiKit.InputField(panel, "Nickname_Input", "Give her a nickname", 28, 374, 304, 48);
    }
}
