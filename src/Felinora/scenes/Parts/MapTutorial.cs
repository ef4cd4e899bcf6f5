using System.Numerics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The town map's tutorial, decided by the map's <see cref="PlayerPrefManager"/>: "move" points at the joystick;
/// "a cat!" points at the tug slider and is shown by two trigger volumes the lady carries, one when a stray comes in
/// sight and one when she meets it; "the skills" points at the skill buttons and is shown at the next meeting. Each
/// OK marks its step; the OK of "a cat!" shows "the skills" at once, as the match is on by then.
/// </summary>
public static class MapTutorial
{
    /// <summary>The tutorial's canvas: over the match panels, under the defeat panel.</summary>
    public const string CanvasName = "Map_Tutorial";

    /// <summary>How far off a stray is seen coming, in world units.</summary>
    public const float SightRadius = 4f;

    /// <summary>How far Lina walks before the "move" hint counts as done, in world units.</summary>
    public const float WalkedDistance = 1.5f;

    /// <summary>How far the hints keep from what they point at: clear of the skill buttons a match brings up beside the joystick.</summary>
    private const float HintGap = 44;

    // How far the match's hints stand out beyond the ends of the panels they point at.
    private const float MatchHintShift = 320;

    /// <summary>
    /// Builds the map's tutorial objects, pointing at the joystick and the match's panels, its triggers carried by the
    /// lady's rig; <paramref name="match"/> is the match's object, up while a match is on.
    /// </summary>
    public static PlayerPrefManager Build(GameObject ladyRig, GameObject joystick, GameObject match, GameObject sliderPanel, GameObject skillPanel)
    {
        ArgumentNullException.ThrowIfNull(ladyRig);
        ArgumentNullException.ThrowIfNull(match);
        PlayerPrefManager m = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 25);

        // Above the joystick, lined up with its left edge; under the slider and over the skills, centred on them.
        GameObject move = TutorialHints.Bubble(canvas, "popUp_1_Game_Move", joystick, new Vector2(420, 170), GameContent.MoveHint, HintTip.Down, align: 0, gap: HintGap);
        // The camera keeps Lina in the middle of the screen, and the cat she meets beside her: the match's two hints
        // stand to the sides, under the slider's left end and over the skills' right end, pointing at them.
        GameObject cat = TutorialHints.Bubble(canvas, "popUp_2_Game_Cat", sliderPanel, new Vector2(440, 170), GameContent.CatHint, HintTip.Up, align: 0, shift: -MatchHintShift, gap: HintGap);
        GameObject skills = TutorialHints.Bubble(canvas, "popUp_3_Game_Skill", skillPanel, new Vector2(440, 170), GameContent.SkillsHint, HintTip.Down, align: 1, shift: MatchHintShift - 90, gap: HintGap);

        GameObject seen = Trigger(ladyRig, "trigger_popUp_2_Game_Cat_1", SightRadius, cat);
        GameObject met = Trigger(ladyRig, "trigger_popUp_2_Game_Cat", MapFigures.StrayReach, cat);
        GameObject nextMeeting = Trigger(ladyRig, "trigger_popUp_3_Game_Skill", MapFigures.StrayReach, skills);

        string game1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_1_done);
        string game2 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_2_done);
        string game3 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_3_done);
        Button moveOk = TutorialHints.Ok(move, game1, TutorialHints.OkOn(move), m, [move], [seen, met]);
        Button catOk = TutorialHints.Ok(cat, game2, TutorialHints.OkOn(cat), m, [cat, seen, met], [skills, nextMeeting]);
        Button skillsOk = TutorialHints.Ok(skills, game3, TutorialHints.OkOn(skills), m, [skills, nextMeeting]);

        // One at a time, in step order; "move" is done without a press once Lina has walked a few steps, or once she
        // has met a stray (a stray near the start point can be met sooner; the match's own hints then have the screen,
        // since its OK shows the meeting's triggers, which still find the stray beside her).
        Transform rig = ladyRig.Transform;
        Vector3? from = null;
        TutorialHints.Queue(
            m,
            TutorialHints.Hint(move, game1, moveOk, done: () => Vector3.Distance(from ??= rig.Position, rig.Position) >= WalkedDistance || match.ActiveSelf),
            TutorialHints.Hint(cat, game2, catOk, pointsAt: sliderPanel),
            TutorialHints.Hint(skills, game3, skillsOk, pointsAt: skillPanel));

        // The later steps wait for the ones before: the manager (or an OK) shows their triggers.
        foreach (GameObject go in new[] { cat, skills, seen, met, nextMeeting })
        {
            go.SetActive(false);
        }

        m.popUp_1_Game_Move = move;
        m.popUp_2_Game_Cat = cat;
        m.trigger_popUp_2_Game_Cat = met;
        m.trigger_popUp_2_Game_Cat_1 = seen;
        m.popUp_3_Game_Skill = skills;
        m.trigger_popUp_3_Game_Skill = nextMeeting;
        return m;
    }

    private static GameObject Trigger(GameObject rig, string name, float radius, GameObject target)
    {
        var go = new GameObject(name, rig);
        go.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = radius;
        });
        go.AddComponent<ShowOnTriggerEnter>(t =>
        {
            t.target = target;
            t.otherTag = ActivateOnTriggerEnter.CatTag;
        });
        return go;
    }
}
