using Felinora.Catch;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>
/// A match's slider and outcome on their own, with the game's stores and scenes: a tug slider, the step generator
/// of a given length, the end guard and the three canvases, in a fixture scene over the real scene registry.
/// </summary>
internal sealed class SliderRig : IDisposable
{
    public SliderRig(int maxActions = 5, float start = 0.5f)
    {
        World.Game.Build(() =>
        {
            CoreObjects.Build();
            SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();
            var panel = new GameObject("Skill_Panel") { Tag = CatCatchStep.ButtonUiTag };
            new GameObject("Presses_Left", panel).AddComponent<RichText>();
            Skills = panel.AddComponent<Canvas>();
            var sliderPanel = new GameObject("Slider_Panel");
            SliderCanvas = sliderPanel.AddComponent<Canvas>();
            Tug = new GameObject("Tug_Slider", sliderPanel).AddComponent<Scrollbar>(s => s.Value = start);
            var defeat = new GameObject("CanvasDefeat");
            Defeat = defeat.AddComponent<Canvas>();
            defeat.SetActive(false);

            var match = new GameObject("Catch_Match");
            End = match.AddComponent<MatchEnd>();
            Hub = match.AddComponent<EventManager>();
            Steps = match.AddComponent<CatCatchStep>(s =>
            {
                s.maxActions = maxActions;
                s.istance = Hub;
            });
            Slider = match.AddComponent<SliderChangeValue>(s =>
            {
                s.tugScrollbar = Tug;
                s.sceneManager = loader;
                s.CanvasDefeat = Defeat;
                s.CanvasButtonUI = Skills;
                s.CanvasSlider = SliderCanvas;
                s.waitingTime = GameContent.TugWaitingTime;
                s.slide = GameContent.TugSlide;
                s.catchCat = Steps;
            });
            Hub.catEvents.AddPersistentListener(Steps.ApplySkillToCurrentStep);
            Hub.sliderEvents.AddPersistentListener(Slider.ChangeScrollbarValue);
        });
        World.Game.Frames(1);
    }

    public SceneWorld World { get; } = new();

    public Scrollbar Tug { get; private set; } = null!;

    public Canvas Skills { get; private set; } = null!;

    public Canvas SliderCanvas { get; private set; } = null!;

    public Canvas Defeat { get; private set; } = null!;

    public MatchEnd End { get; private set; } = null!;

    public EventManager Hub { get; private set; } = null!;

    public CatCatchStep Steps { get; private set; } = null!;

    public SliderChangeValue Slider { get; private set; } = null!;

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
