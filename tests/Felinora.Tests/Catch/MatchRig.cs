using Felinora.Catch;

namespace Felinora.Tests.Catch;

/// <summary>
/// The logic of one catch match without the map: the skill panel tagged "ButtonUI" with its presses-left counter,
/// the event hub wired to the step generator, and recorders on the slider and mood events.
/// </summary>
internal sealed class MatchRig
{
    public MatchRig(GameTest game, int maxActions)
    {
        game.Build(() =>
        {
            var panel = new GameObject("Skill_Panel") { Tag = "ButtonUI" };
            var counter = new GameObject("Presses_Left", panel);
            counter.SetActive(false);
            Counter = counter.AddComponent<RichText>();
            var match = new GameObject("Catch_Match");
            Hub = match.AddComponent<EventManager>();
            Steps = match.AddComponent<CatCatchStep>(s =>
            {
                s.maxActions = maxActions;
                s.istance = Hub;
            });
            Hub.catEvents.AddPersistentListener(Steps.ApplySkillToCurrentStep);
            Hub.sliderEvents.AddPersistentListener(v => SliderValues.Add(v));
            Hub.emoticonEvents.AddPersistentListener(v => MoodValues.Add(v));
        });
        game.Frames(1);
    }

    public RichText Counter { get; private set; } = null!;

    public EventManager Hub { get; private set; } = null!;

    public CatCatchStep Steps { get; private set; } = null!;

    public List<float> SliderValues { get; } = new();

    public List<float> MoodValues { get; } = new();

    public int Value(int step, int skill) => Steps.totalSteps[step].skills[skill].progressionValue;
}
