using System.Globalization;
using System.Numerics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// "Win_Scene", after a caught cat: the cat celebrating, the top bar, and the reward panel with the stars the win
/// pays ("Reward_Text": 5, or 15 on every third win) and its two collect buttons, "Collect_Stars" and
/// "Collect_Milk". The first collect pays and leaves for the Home; the panel pays once. The panel keeps a place,
/// "Video_Button_Slot", for the rewarded video's button, with the video's multiplier in "Multiply_Text".
/// </summary>
public static class WinScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneManagerCustom.WinScene;

    /// <summary>The reward panel's name (the video button finds the reward on it).</summary>
    public const string RewardPanel = "Reward_Panel";

    /// <summary>The place kept on the reward panel for the rewarded video's button.</summary>
    public const string VideoButtonSlot = "Video_Button_Slot";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.WinMusic, loop: false);
        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>(s => s.tutorial = MapScene.Name);

        GameObject canvas = UiKit.Canvas("Win_Canvas");
        UiKit.Image(canvas, "Win_Backdrop", "town/backdrop", Layout.Area(canvas));
        UiKit.Image(canvas, "Win_Confetti", "ui/confetti", new Rect(0, 60, 1280, 420));
        CelebratingCat(canvas);
        UiKit.TopBar(canvas);

        GameObject panel = UiKit.Panel(canvas, RewardPanel, Layout.At(canvas, Anchor.TopRight, new Vector2(520, 470), new Vector2(-60, 150)), "ui/match_panel");
        // The title and its caption run across the panel from the top.
        Flow heading = Flow.Column(Layout.Inside(Layout.Area(panel), new Padding(0, 22, 0, 0)), gap: 2);
        UiKit.Label(panel, "Reward_Title", "You caught the cat!", heading.Next(50), font: 34);
        UiKit.Label(panel, "Reward_Caption", "Your reward", heading.Next(34), font: 24, align: TextAnchor.MiddleCenter, colour: Palette.Brown.WithAlpha(0.75f));
        // Under them the reward: the star and its figure, with the figure's shadow a little down and right.
        heading.Skip(2);
        Rect star = Layout.At(heading.Next(110), Anchor.Left, new Vector2(110, 110), new Vector2(130, 0));
        UiKit.Image(panel, "Reward_Star", "icons/star", star, keepAspect: true);
        Rect figure = Layout.Beside(star, Side.RightOf, new Vector2(160, 100), gap: 10, align: 0, shift: 2);
        Text shadow = UiKit.Label(panel, "Reward_Text_Shadow", string.Empty, Layout.At(figure, Anchor.TopLeft, new Vector2(figure.Width, figure.Height), new Vector2(4, 6)), font: 80, align: TextAnchor.MiddleLeft, colour: Palette.Brown.WithAlpha(0.25f));
        Text reward = UiKit.Label(panel, "Reward_Text", string.Empty, figure, font: 80, align: TextAnchor.MiddleLeft);

        // The rewarded video's button goes here; its multiplier waits beside it.
        heading.Skip(8);
        GameObject slot = UiKit.Widget(panel, VideoButtonSlot, heading.Next(new Vector2(400, 76), align: 0.5f));
        Text multiplier = UiKit.Label(slot, "Multiply_Text", GameContent.VideoMultiplier.ToString(CultureInfo.InvariantCulture), Layout.Area(slot), font: 24);
        multiplier.Enabled = false;
        VideoButton.Build(slot, multiplier);

        panel.AddComponent<GenerateReward>(g =>
        {
            g.reward_text_quantity = reward;
            g.black_background_text = shadow;
            g.multiply_bonus = multiplier;
        });
        CollectReward collect = panel.AddComponent<CollectReward>(c =>
        {
            c.reward_text_quantity = reward;
            c.sceneManager = loader;
            c.nextScene = HomeScene.Name;
        });

        // The two ways to collect, side by side across the panel.
        Row collecting = Row.Centred(Layout.Area(panel).Width, 2, 232, 16);
        Button stars = UiKit.Button(panel, "Collect_Stars", "Collect stars", collecting.Cell(0, 330, 76));
        UiKit.Image(stars.GameObject, "Collect_Stars_Icon", "icons/star", new Rect(10, 12, 46, 46), keepAspect: true);
        stars.OnClick.AddPersistentListener(collect.TakeReward);
        Button milk = UiKit.Button(panel, "Collect_Milk", "Collect as milk", collecting.Cell(1, 330, 76), ButtonStyle.Secondary);
        UiKit.Image(milk.GameObject, "Collect_Milk_Icon", "icons/milk", new Rect(10, 12, 46, 46), keepAspect: true);
        milk.OnClick.AddPersistentListener(collect.TakeMilk);
        // The keys start on Collect stars (Enter, Space or the gamepad's A collects it), the arrows reach the milk.
        canvas.AddComponent<FocusScope>(s =>
        {
            s.Modal = false;
            s.FirstFocus = stars;
        });
        Shrink(stars, "Collect_Stars");
        Shrink(milk, "Collect_Milk");
    }

    // The caught stray, blissful, with its heart bubble, bouncing gently at a dozen poses a second.
    private static void CelebratingCat(GameObject canvas)
    {
        string look = StrayMeeting.LastLook.Length > 0 ? StrayMeeting.LastLook : GameContent.Strays[0].Look;
        GameObject cat = UiKit.Widget(canvas, "Caught_Cat", new Rect(150, 250, 420, 380));
        UiKit.Image(cat, "Caught_Cat_Shadow", "ui/shadow", new Rect(70, 330, 280, 50));
        UiKit.Image(cat, "Caught_Cat_Picture", "cats/" + look + "_sit", new Rect(0, 0, 420, 376), keepAspect: true);
        UiKit.Image(cat, "Caught_Cat_Bubble", "emotes/truelove", new Rect(290, -40, 120, 120), keepAspect: true);
        var controller = new AnimatorController();
        AnimatorState bounce = controller.AddState("Bounce", loop: true);
        bounce.PosesPerSecond = 12;
        bounce.AddTrack(new PositionTrack("Caught_Cat_Picture").Key(0, new Vector2(0, 0)).Key(0.4f, new Vector2(0, -22)).Key(0.8f, new Vector2(0, 0)));
        bounce.AddTrack(new PositionTrack("Caught_Cat_Bubble").Key(0, new Vector2(290, -40)).Key(0.6f, new Vector2(296, -56)).Key(1.2f, new Vector2(290, -40)));
        controller.DefaultState = bounce;
        cat.AddComponent<Animator>(a => a.Controller = controller);
    }

    // Room for the icon at the left of a collect button's caption.
    private static void Shrink(Button button, string name)
    {
        Text caption = button.GameObject.Transform.Find(name + "_Label")!.GameObject.GetComponent<Text>()!;
        caption.RectTransform.Position = new Vector2(52, 0);
        caption.RectTransform.Size = new Vector2(176, 68);
        caption.FontSize = 24;
    }
}
