using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>
/// The lady's living room: the top bar, the lady in the skin she wears with Miele beside her, the Cats button to the
/// first cat's room and the daily gift. The town map, the shop, the gift code and the settings have their buttons in
/// place, switched off until those screens open.
/// </summary>
public static class HomeScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = GameScenes.Home;

    /// <summary>The Cats button's name.</summary>
    public const string CatsButton = "Cats_Button";

    /// <summary>The buttons of the screens still to come, by object name, with their icons and captions.</summary>
    public static readonly (string Name, string Icon, string Caption)[] ComingButtons =
    [
        ("Map_Button", "icons/map", "Town map"),
        ("Shop_Button", "icons/shop", "Shop"),
        ("GiftCode_Button", "icons/code", "Gift code"),
        ("Settings_Button", "icons/cog", "Settings"),
    ];

    private const float ButtonRow = 600;

    // How strongly the icon and caption of a button whose screen is still closed are drawn.
    private const float UnavailableAlpha = 0.45f;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();

        GameObject canvas = UiKit.Canvas("Home_Canvas");
        UiKit.Image(canvas, "Living_Room", "home/living_room", 0, 0, 1280, 720);

        // The lady stands on the rug in the clear middle of the floor, Miele sitting at her feet.
        GameObject figures = UiKit.Widget(canvas, "Lady_Figures", 0, 0, 1280, 720);
        figures.AddComponent<WornSkinFigure>();
        foreach (string figure in GameContent.HomeFigures)
        {
            UiKit.Image(figures, figure, "lady/" + figure, 505, 288, 170, 380);
        }

        UiKit.Image(canvas, "Home_Cat", "cats/" + GameContent.Cat(0).Look + "_sit", 640, 506, 190, 170);

        UiKit.TopBar(canvas);

        // The way to the cats is the big button; the lady and Miele keep the middle of the floor.
        Button cats = UiKit.Button(canvas, CatsButton, "Cats", 900, ButtonRow + 4, 240, 76);
        UiKit.Image(cats.GameObject, CatsButton + "_Icon", "icons/cat", 22, 8, 54, 54, preserveAspect: true);
        string firstRoom = GameContent.Cat(0).SceneName;
        cats.OnClick.AddPersistentListener(() => loader.LoadSceneName(firstRoom));

        float[] xs = [34, 154, 274, 1170];
        for (int i = 0; i < ComingButtons.Length; i++)
        {
            (string name, string icon, string caption) = ComingButtons[i];
            Button b = UiKit.IconButton(canvas, name, icon, xs[i], ButtonRow, 80);
            b.Interactable = false;

            // The window greys a switched-off button's face only; its icon and caption fade with it, so the button
            // does not look pressable while its screen is still closed.
            b.GameObject.Transform.Find(name + "_Icon")!.GameObject.GetComponent<Image>()!.Color = Color.White.WithAlpha(UnavailableAlpha);
            GameObject plate = UiKit.Rect(canvas, name + "_Plate", xs[i] - 20, ButtonRow + 82, 120, 30, Palette.Cream.WithAlpha(0.92f), 15).GameObject;
            plate.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Label(plate, name + "_Caption", caption, 0, 0, 120, 30, 18, TextAnchor.MiddleCenter, Palette.Brown.WithAlpha(UnavailableAlpha));
        }

        DailyGiftPanel.Build(canvas);
    }
}
