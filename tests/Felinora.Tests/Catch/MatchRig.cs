using Felinora.Catch;
using Felinora.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>
/// The map's real catch match on its own, built by the match's builder without the town or the stores: the skill
/// panel tagged "ButtonUI" with its presses-left counter, the event hub wired to the step generator, the slider and
/// the mood display, with recorders added on the slider and mood events. The match starts at once.
/// </summary>
internal sealed class MatchRig
{
    public MatchRig(GameTest game, int maxActions)
    {
        game.Build(() =>
        {
            SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();
            Match = CatchMatch.Build(loader);
            Match.Steps.maxActions = maxActions;
            Match.Hub.sliderEvents.AddPersistentListener(v => SliderValues.Add(v));
            Match.Hub.emoticonEvents.AddPersistentListener(v => MoodValues.Add(v));
            Match.Root.SetActive(true);
        });
        game.Frames(1);
    }

    public MatchObjects Match { get; private set; } = null!;

    public RichText Counter => Match.Counter;

    public EventManager Hub => Match.Hub;

    public CatCatchStep Steps => Match.Steps;

    public List<float> SliderValues { get; } = new();

    public List<float> MoodValues { get; } = new();

    public int Value(int step, int skill) => Steps.totalSteps[step].skills[skill].progressionValue;
}
