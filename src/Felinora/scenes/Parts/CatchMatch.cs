using System.Numerics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The town map's catch match, built once for the Map scene (and for tests of the match on its own): the tug slider
/// "Tug_Slider" on its panel tagged "Slider", the skill buttons "Skill_0" to "Skill_2" with the presses left on the
/// panel tagged "ButtonUI", their lock and keys, the defeat panel "CanvasDefeat", and the match's logic on
/// "Catch_Match": the event hub wired to the step generator, the slider and the mood display, the end guard, and
/// the physics strip with its zone watcher.
/// </summary>
public static class CatchMatch
{
    /// <summary>
    /// Builds the match's panels and logic, the logic object switched off until a meeting shows it. The Map scene
    /// builds it once; tests build it on its own.
    /// </summary>
    public static MatchObjects Build(SceneManagerCustom loader)
    {
        // The slider's panel, tagged "Slider", fades in when a stray is met.
        GameObject sliderCanvas = FadingCanvas("Match_Slider", ActivateOnTriggerEnter.SliderTag, "SliderFadein", "SliderFadeOut");
        // Under the top bar in the middle: the title, and the tug between the lady's icon and the cat's.
        GameObject sliderPanel = UiKit.Panel(sliderCanvas, "Slider_Panel", Layout.At(sliderCanvas, Anchor.Top, new Vector2(620, 124), new Vector2(0, 78)), "ui/match_panel");
        Rect sliderArea = Layout.Area(sliderPanel);
        UiKit.Label(sliderPanel, "Slider_Title", "Win the cat over!", Layout.At(sliderArea, Anchor.Top, new Vector2(sliderArea.Width, 30), new Vector2(0, 6)), font: 22);
        var iconSize = new Vector2(56, 56);
        Rect ladyAt = Layout.At(sliderArea, Anchor.TopLeft, iconSize, new Vector2(20, 30));
        UiKit.Image(sliderPanel, "Slider_Lady_Icon", "icons/lady", ladyAt, keepAspect: true);
        UiKit.Image(sliderPanel, "Slider_Cat_Icon", "icons/cat", Layout.At(sliderArea, Anchor.TopRight, iconSize, new Vector2(-20, 30)), keepAspect: true);
        Rect tugAt = Layout.Beside(ladyAt, Side.RightOf, new Vector2(444, 32), gap: 12);
        Marks(sliderPanel, tugAt);
        Scrollbar tug = UiKit.Scrollbar(sliderPanel, "Tug_Slider", tugAt, value: GameContent.TugStart, handleSize: 0.1f);
        tug.GameObject.GetComponent<Image>()!.RaycastTarget = false;

        // The skill panel, tagged "ButtonUI", with the presses left.
        GameObject skillCanvas = FadingCanvas("Match_Skills", CatCatchStep.ButtonUiTag, "ButtonUIFadeIn", "ButtonUIFadeOut");
        GameObject skillPanel = UiKit.Panel(skillCanvas, "Skill_Panel", Layout.At(skillCanvas, Anchor.Bottom, new Vector2(808, 206), new Vector2(0, -14)), "ui/match_panel");

        // The strip along the top of the panel: the crowd of the cat's admirers between the lady and the cat.
        Rect trackAt = Layout.At(Layout.Area(skillPanel), Anchor.Top, new Vector2(568, 48), new Vector2(0, 14));
        GameObject track = UiKit.Pill(skillPanel, "Strip_Track", trackAt, Palette.Cream);
        UiKit.Box(track, "Strip_Zone", new Rect(trackAt.Width * 4.5f / 12, 7, trackAt.Width * 4f / 12, 34), Palette.Teal.WithAlpha(0.35f), corner: 17);
        Rect trackArea = Layout.Area(track);
        var bodySize = new Vector2(42, 42);
        Image crowdIcon = UiKit.Image(track, "Strip_Crowd", "icons/crowd", Layout.At(trackArea, Anchor.Centre, bodySize, new Vector2(-3, 0)), keepAspect: true);
        Image ladyIcon = UiKit.Image(track, "Strip_Lady", "icons/lady", Layout.At(trackArea, Anchor.Left, bodySize, new Vector2(20, 0)), keepAspect: true);
        UiKit.Image(track, "Strip_Cat", "icons/cat", Layout.At(trackArea, Anchor.Right, bodySize, new Vector2(-6, 0)), keepAspect: true);
        GameObject intro = UiKit.Label(skillPanel, "Strip_Intro", "Keep the crowd in the middle", trackAt, font: 20).GameObject;

        // The three skills in a row under the strip, the presses left at the right end.
        var skills = new Row(Left: 22, CellWidth: 200, Gap: 12);
        var buttons = new Button[3];
        for (int k = 0; k < 3; k++)
        {
            buttons[k] = UiKit.Button(skillPanel, "Skill_" + k, GameContent.SkillNames[k], skills.Cell(k, 92, 84), k == 1 ? ButtonStyle.Secondary : ButtonStyle.Primary);
            Text caption = buttons[k].GameObject.Transform.Find("Skill_" + k + "_Label")!.GameObject.GetComponent<Text>()!;
            caption.RectTransform.Position = new Vector2(58, 0);
            caption.RectTransform.Size = new Vector2(136, 76);
            caption.FontSize = 26;
            UiKit.Image(buttons[k].GameObject, "Skill_" + k + "_Icon", GameContent.SkillIcons[k], new Rect(12, 14, 48, 48), keepAspect: true);
        }

        UiKit.Label(skillPanel, "Presses_Caption", "Presses left", new Rect(660, 72, 130, 40), font: 22);
        GameObject badge = UiKit.Box(skillPanel, "Presses_Badge", new Rect(690, 114, 72, 72), Palette.Butter, corner: 36).GameObject;
        // The figure sits a little above the badge's middle, on its optical centre.
        RichText counter = UiKit.Widget(badge, "Presses_Left", Layout.Inside(Layout.Area(badge), new Padding(0, 0, 0, 4))).AddComponent<RichText>(t =>
        {
            t.Value = string.Empty;
            t.FontSize = 40;
            t.Color = Palette.Brown;
        });

        // Out of presses: the defeat panel.
        GameObject defeat = UiKit.Canvas("CanvasDefeat", sortingOrder: 30);
        GameObject popup = UiKit.PopUp(defeat, "Defeat_PopUp", new Vector2(560, 340), GameContent.DefeatText);
        Rect defeatArea = Layout.Area(popup);
        Image portrait = UiKit.Image(popup, "Defeat_Cat", "cats/" + GameContent.Strays[0].Look + "_walk", Layout.At(defeatArea, Anchor.Top, new Vector2(180, 160), new Vector2(0, 84)), keepAspect: true);
        UiKit.Label(popup, "Defeat_Text", "It wandered off. Another stray may be friendlier.", Layout.At(defeatArea, Anchor.Top, new Vector2(520, 40), new Vector2(0, 224)), font: 22);
        Button defeatHome = UiKit.Button(popup, "Defeat_Home_Button", "Home", Layout.At(defeatArea, Anchor.Bottom, new Vector2(240, 64), new Vector2(0, -14)));
        defeatHome.OnClick.AddPersistentListener(() => loader.LoadSceneName(HomeScene.Name));
        UiKit.ClosesWith(popup, defeatHome);
        defeat.AddComponent<MusicWhileShown>(m =>
        {
            m.track = Sounds.LoseMusic;
            m.loop = false;
        });
        defeat.SetActive(false);

        // The match's logic: shown by the meeting of a stray, so its steps are made when a match begins.
        var root = new GameObject("Catch_Match");
        root.SetActive(false);
        root.AddComponent<MusicWhileShown>(m => m.track = Sounds.MatchMusic);
        root.AddComponent<MatchEnd>();
        EventManager hub = root.AddComponent<EventManager>();
        CatCatchStep steps = root.AddComponent<CatCatchStep>(s =>
        {
            s.maxActions = GameContent.Strays[0].MaxActions;
            s.istance = hub;
        });
        CatEmoticonsManager moods = root.AddComponent<CatEmoticonsManager>();
        SliderChangeValue slider = root.AddComponent<SliderChangeValue>(s =>
        {
            s.tugScrollbar = tug;
            s.sceneManager = loader;
            s.CanvasDefeat = defeat.GetComponent<Canvas>();
            s.CanvasButtonUI = skillCanvas.GetComponent<Canvas>();
            s.CanvasSlider = sliderCanvas.GetComponent<Canvas>();
            s.waitingTime = GameContent.TugWaitingTime;
            s.slide = GameContent.TugSlide;
            s.catchCat = steps;
        });
        hub.catEvents.AddPersistentListener(steps.ApplySkillToCurrentStep);
        hub.sliderEvents.AddPersistentListener(slider.ChangeScrollbarValue);
        hub.emoticonEvents.AddPersistentListener(moods.ActivateEmoticon);
        ButtonInteractable skillLock = skillPanel.AddComponent<ButtonInteractable>(l =>
        {
            l.button1 = buttons[0];
            l.button2 = buttons[1];
            l.button3 = buttons[2];
            l.waitingTime = GameContent.SkillLockSeconds;
            l.holdWhile = () => slider.IsGliding;
        });
        for (int k = 0; k < 3; k++)
        {
            float skill = k;
            buttons[k].OnClick.AddPersistentListener(() => hub.InvokeCatEvents(skill));
            buttons[k].OnClick.AddPersistentListener(skillLock.DisableButton);
        }

        // The skills by the keys 1, 2 and 3, or by the focus: the lady stands still in a match, so the arrows (and
        // the D-pad) move between the skills and Enter (or A) presses one. The focus comes to the first skill as the
        // panel shows.
        skillPanel.AddComponent<FocusScope>(s =>
        {
            s.Modal = false;
            s.FirstFocus = buttons[0];
        });
        skillCanvas.AddComponent<KeyClicks>(c =>
        {
            c.keys = [Key.Digit1, Key.Digit2, Key.Digit3];
            c.buttons = buttons;
        });

        BuildStrip(root, loader, tug, intro, track.GetComponent<RectTransform>()!, ladyIcon.RectTransform, crowdIcon.RectTransform);
        return new MatchObjects(root, steps, moods, portrait)
        {
            Hub = hub,
            Slider = slider,
            Tug = tug,
            End = root.GetComponent<MatchEnd>()!,
            Skills = skillCanvas.GetComponent<Canvas>()!,
            SliderCanvas = sliderCanvas.GetComponent<Canvas>()!,
            SliderPanel = sliderPanel,
            SkillPanel = skillPanel,
            Defeat = defeat.GetComponent<Canvas>()!,
            SkillButtons = buttons,
            SkillLock = skillLock,
            Counter = counter,
        };
    }

    // The slider's two ends marked: a tinted cap inside each end of the track (drawn under it), a post through it,
    // and under it a flag with its words: the empty end where the cat runs off, the full end where it is won.
    private static void Marks(GameObject panel, Rect track)
    {
        const float cap = 40, post = 4, flag = 40;
        float h = track.Height;
        UiKit.Box(panel, "Tug_End_Away", Layout.At(track, Anchor.Left, new Vector2(cap, h)), Palette.Lavender, corner: h / 2);
        UiKit.Box(panel, "Tug_End_Won", Layout.At(track, Anchor.Right, new Vector2(cap, h)), Palette.Teal, corner: h / 2);

        // The posts stand through the track's ends from just above it to past the flags' tops.
        var postSize = new Vector2(post, h + 14);
        UiKit.Box(panel, "Tug_Post_Away", Layout.At(track, Anchor.TopLeft, postSize, new Vector2(-post / 2, -4)), Palette.Brown, corner: 2);
        UiKit.Box(panel, "Tug_Post_Won", Layout.At(track, Anchor.TopRight, postSize, new Vector2(post / 2, -4)), Palette.Brown, corner: 2);
        var flagSize = new Vector2(flag, flag);
        var wordsSize = new Vector2(170, 32);
        Rect away = Layout.Beside(track, Side.Below, flagSize, gap: 2, align: 0, shift: 4);
        UiKit.Image(panel, "Tug_Mark_Away", "icons/mark_away", away, keepAspect: true);
        UiKit.Label(panel, "Tug_Mark_Away_Text", GameContent.TugAwayMark, Layout.Beside(away, Side.RightOf, wordsSize, gap: 4, align: 0, shift: 4), font: 21, align: TextAnchor.MiddleLeft);
        Rect won = Layout.Beside(track, Side.Below, flagSize, gap: 2, align: 1, shift: -4);
        UiKit.Image(panel, "Tug_Mark_Won", "icons/mark_won", won, keepAspect: true);
        UiKit.Label(panel, "Tug_Mark_Won_Text", GameContent.TugWonMark, Layout.Beside(won, Side.LeftOf, wordsSize, gap: 4, align: 0, shift: 4), font: 21, align: TextAnchor.MiddleRight);
    }

    // The strip's bodies live in their own plane far from the town: the lady on the left, the crowd in the middle
    // zone, the two edge zones that lose, and the escape zone by the cat at the right end.
    private static void BuildStrip(GameObject root, SceneManagerCustom loader, Scrollbar tug, GameObject intro, RectTransform track, RectTransform ladyIcon, RectTransform crowdIcon)
    {
        var strip = new GameObject("Tug_Strip", root);
        Rigidbody2D lady = Body(strip, "Strip_Lady_Body", new Vector2(1f, 0), RigidbodyType2D.Kinematic, 0.4f);
        Rigidbody2D crowd = Body(strip, "Strip_Crowd_Body", new Vector2(6f, 0), RigidbodyType2D.Dynamic, 0.5f);
        crowd.Drag = 4f;
        crowd.FixedRotation = true;
        Collider2D stay = Zone(strip, "Zone_To_Stay", new Vector2(6.5f, 0), new Vector2(4f, 3f));
        Collider2D lossRight = Zone(strip, "Zone_Game_Over_Right", new Vector2(11f, 0), new Vector2(1f, 3f));
        Collider2D lossLeft = Zone(strip, "Zone_Game_Over_Left", new Vector2(-1f, 0), new Vector2(1f, 3f));
        Collider2D escape = Zone(strip, "Zone_Escape_Right", new Vector2(9.8f, 0), new Vector2(0.8f, 3f));
        var force = new GameObject("Escaping_Force", strip);
        force.Transform.LocalPosition = new Vector3(5f, 0, 0);
        force.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector2(14f, 4f);
        });
        AreaEffector2D effector = force.AddComponent<AreaEffector2D>(a =>
        {
            a.ForceMagnitude = 12f;
            a.UseGlobalAngle = true;
        });
        force.SetActive(false);

        root.AddComponent<DefeatSliderManager>(d =>
        {
            d.sceneManager = loader;
            d.canvasUI = intro;
            d.crowd = crowd;
            d.lady = lady;
            d.zoneToStay = stay;
            d.zoneGameOverRight = lossRight;
            d.zoneGameOverLeft = lossLeft;
            d.zoneEscapeRight = escape;
            d.escapingForce = force;
        });
        root.AddComponent<TugStrip>(t =>
        {
            t.slider = tug;
            t.lady = lady;
            t.crowd = crowd;
            t.escapingForce = effector;
            t.track = track;
            t.ladyIcon = ladyIcon;
            t.crowdIcon = crowdIcon;
        });
    }

    private static Rigidbody2D Body(GameObject strip, string name, Vector2 at, RigidbodyType2D type, float radius)
    {
        var go = new GameObject(name, strip);
        go.Transform.LocalPosition = new Vector3(at, 0);
        Rigidbody2D body = go.AddComponent<Rigidbody2D>(b => b.BodyType = type);
        go.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        return body;
    }

    private static Collider2D Zone(GameObject strip, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, strip);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
    }

    // A match canvas that starts faded out and follows its two fade flags; it takes the pointer only while shown.
    private static GameObject FadingCanvas(string name, string tag, string fadeIn, string fadeOut)
    {
        GameObject canvas = UiKit.Canvas(name, sortingOrder: 20);
        canvas.Tag = tag;
        canvas.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var controller = new AnimatorController();
        controller.AddBool(fadeIn);
        controller.AddBool(fadeOut);
        AnimatorState hidden = controller.AddState("Hidden", loop: true);
        hidden.AddTrack(new AlphaTrack().Key(0, 0f));
        AnimatorState shown = controller.AddState("FadeIn");
        shown.AddTrack(new AlphaTrack().Key(0, 0f).Key(0.35f, 1f));
        AnimatorState gone = controller.AddState("FadeOut");
        gone.AddTrack(new AlphaTrack().Key(0, 1f).Key(0.35f, 0f));
        controller.DefaultState = hidden;
        hidden.AddTransition(shown).When(fadeIn, true);
        shown.AddTransition(gone).When(fadeOut, true);
        gone.AddTransition(shown).When(fadeIn, true);
        canvas.AddComponent<Animator>(a => a.Controller = controller);
        canvas.AddComponent<RaycastsFollowAlpha>();
        return canvas;
    }
}
