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

    /// <summary>Builds the map's tutorial objects, its triggers carried by the lady's rig.</summary>
    public static PlayerPrefManager Build(GameObject ladyRig, Rect joystick, Rect sliderPanel, Rect skillPanel)
    {
        ArgumentNullException.ThrowIfNull(ladyRig);
        PlayerPrefManager m = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 25);

        // Above the joystick, clear of the skill buttons that a match brings up beside it.
        var moveAt = new Rect(joystick.X, joystick.Y - 214, 420, 170);
        GameObject move = TutorialHints.Bubble(canvas, "popUp_1_Game_Move", moveAt, GameContent.MoveHint, HintTip.Down, joystick.Width / 2);

        var catAt = new Rect(sliderPanel.X + ((sliderPanel.Width - 440) / 2), sliderPanel.Y + sliderPanel.Height + 44, 440, 170);
        GameObject cat = TutorialHints.Bubble(canvas, "popUp_2_Game_Cat", catAt, GameContent.CatHint, HintTip.Up, 220);

        var skillAt = new Rect(skillPanel.X + ((skillPanel.Width - 440) / 2), skillPanel.Y - 214, 440, 170);
        GameObject skills = TutorialHints.Bubble(canvas, "popUp_3_Game_Skill", skillAt, GameContent.SkillsHint, HintTip.Down, 220);

        GameObject seen = Trigger(ladyRig, "trigger_popUp_2_Game_Cat_1", SightRadius, cat);
        GameObject met = Trigger(ladyRig, "trigger_popUp_2_Game_Cat", MapFigures.StrayReach, cat);
        GameObject nextMeeting = Trigger(ladyRig, "trigger_popUp_3_Game_Skill", MapFigures.StrayReach, skills);

        string game1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_1_done);
        string game2 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_2_done);
        string game3 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Game_3_done);
        TutorialHints.Ok(move, game1, TutorialHints.OkOn(moveAt), m, [move], [seen, met]);
        TutorialHints.Ok(cat, game2, TutorialHints.OkOn(catAt), m, [cat, seen, met], [skills, nextMeeting]);
        TutorialHints.Ok(skills, game3, TutorialHints.OkOn(skillAt), m, [skills, nextMeeting]);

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
