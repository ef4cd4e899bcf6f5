using Felinora.Catch;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>
/// A match's slider and outcome with the game's stores and scenes: the map's real catch match, built by the match's
/// builder with a given number of steps and slider start, in a fixture scene over the real scene registry. The
/// match starts at once.
/// </summary>
internal sealed class SliderRig : IDisposable
{
    public SliderRig(int maxActions = 5, float start = 0.5f)
    {
        World.Game.Build(() =>
        {
            CoreObjects.Build();
            SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();
            Match = CatchMatch.Build(loader);
            Match.Steps.maxActions = maxActions;
            Match.Tug.Value = start;
            Match.Root.SetActive(true);
        });
        World.Game.Frames(1);
    }

    public SceneWorld World { get; } = new();

    public MatchObjects Match { get; private set; } = null!;

    public Scrollbar Tug => Match.Tug;

    public Canvas Skills => Match.Skills;

    public Canvas SliderCanvas => Match.SliderCanvas;

    public Canvas Defeat => Match.Defeat;

    public MatchEnd End => Match.End;

    public EventManager Hub => Match.Hub;

    public CatCatchStep Steps => Match.Steps;

    public SliderChangeValue Slider => Match.Slider;

    public IEnumerable<string> EventNames => World.Analytics.Events.Select(e => e.Name);

    /// <summary>Presses the skill of the current step whose value is <paramref name="value"/>, making one when none has it.</summary>
    public void PressValue(int value)
    {
        int step = Math.Min(Steps.GetCurrentStep(), Steps.totalSteps.Count - 1);
        Steps.totalSteps[step].skills[0].progressionValue = value;
        Hub.InvokeCatEvents(0);
    }

    /// <summary>Lets a glide run to its end check.</summary>
    public void Glide() => World.Game.Seconds(0.6);

    public void Dispose() => World.Dispose();
}
