using System.Numerics;
using Felinora.Analytics;
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The real scenes with helpers for the town map: entering from the Home, meeting a stray, pressing skills.</summary>
internal sealed class MapWorld : IDisposable
{
    public SceneWorld World { get; } = new();

    public GameTest Game => World.Game;

    public static CatCatchStep Steps => GameObject.FindFirstObjectByType<CatCatchStep>()!;

    public static Scrollbar Tug => GameObject.Find("Tug_Slider")!.GetComponent<Scrollbar>()!;

    public static AnalyticsData Kpi => AnalyticsKpiManager.kpiManager!.kpi;

    public IEnumerable<string> EventNames => World.Analytics.Events.Select(e => e.Name);

    /// <summary>Opens the Home and walks into the map through the chooser's start point.</summary>
    public void EnterFromHome(int startPoint)
    {
        if (World.ActiveScene != HomeScene.Name)
        {
            World.Open(HomeScene.Name);
        }

        World.Click(HomeScene.MapButton);
        World.Click("Start_Point_" + startPoint);
        Game.Frames(2);
    }

    /// <summary>Puts the lady beside a stray and steps until the match is on and its panels have faded in.</summary>
    public void Meet(int stray)
    {
        GameObject cat = World.Get("Stray_" + stray);
        GameObject rig = World.Get("Player_Rig");
        rig.Transform.Position = cat.Transform.Position + new Vector3(-0.6f, 0, 0);
        for (int i = 0; i < 60 && !World.Any("Catch_Match").ActiveSelf; i++)
        {
            Game.Frames(1);
        }

        Assert.True(World.Any("Catch_Match").ActiveSelf, "the lady did not meet the stray");
        Game.Seconds(0.6);
    }

    /// <summary>Presses a skill button and lets its glide and end check run.</summary>
    public void Press(int skill)
    {
        World.Click("Skill_" + skill);
        Game.Seconds(0.8);
    }

    /// <summary>The skill of the current step that moves the slider most towards a catch (or towards losing).</summary>
    public static int Best(bool towardsCatch)
    {
        CatCatchStep steps = Steps;
        List<Skill> skills = steps.totalSteps[Math.Min(steps.GetCurrentStep(), steps.totalSteps.Count - 1)].skills;
        Skill pick = towardsCatch ? skills.MaxBy(s => s.progressionValue)! : skills.MinBy(s => s.progressionValue)!;
        return pick.idSkill;
    }

    public void Dispose() => World.Dispose();
}
