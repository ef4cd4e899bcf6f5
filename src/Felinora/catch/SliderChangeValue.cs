using Felinora.Analytics;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Catch;

/// <summary>
/// The tug slider of a catch match: each announced skill value becomes a movement that the slider glides through
/// in small timed steps; after each glide the end check wins the match at 1, loses it at 0, and closes the skill
/// panel for the defeat panel once the presses have run out.
/// </summary>
public sealed class SliderChangeValue : Behaviour
{
    /// <summary>The tug slider, 0 (the cat escapes) to 1 (caught). Scene data.</summary>
    public Scrollbar? tugScrollbar;

    /// <summary>Loads the win and lose scenes. Scene data.</summary>
    public SceneManagerCustom? sceneManager;

    /// <summary>Shown when the presses run out. Scene data.</summary>
    public Canvas? CanvasDefeat;

    /// <summary>Holds the skill buttons; hidden when the presses run out. Scene data.</summary>
    public Canvas? CanvasButtonUI;

    /// <summary>Holds the slider; hidden when the presses run out. Scene data.</summary>
    public Canvas? CanvasSlider;

    /// <summary>Seconds waited after each small step of a glide (scene data, 0 to 1).</summary>
    public float waitingTime;

    /// <summary>Fraction of a movement made per small step (scene data, above 0, at most 0.2).</summary>
    public float slide;

    /// <summary>The match's step generator. Scene data.</summary>
    public CatCatchStep? catchCat;

    /// <summary>The current step, as last read from <see cref="catchCat"/>.</summary>
    public int currentStep;

    /// <summary>The match's end, so one match ends once (scene data; else found on the object's ancestors).</summary>
    public MatchEnd? matchEnd;

    private bool _semaphore;
    private int _myswitch;
    private float _value;

    /// <summary>True while a glide is running.</summary>
    public bool IsGliding => _semaphore;

    /// <summary>The last announced value.</summary>
    public int LastAnnounced => _myswitch;

    /// <inheritdoc />
    protected override void OnEnable() => _semaphore = false;

    /// <inheritdoc />
    protected override void Start()
    {
        currentStep = 0;
        _semaphore = false;
        matchEnd = MatchEnd.Of(this, matchEnd);
    }

    /// <summary>Turns an announced skill value into a movement and glides it, unless a glide is running.</summary>
    public void ChangeScrollbarValue(float i)
    {
        if (tugScrollbar is null)
        {
            return;
        }

        _myswitch = (int)i;
        float movement;
        switch (_myswitch)
        {
            case -4:
                movement = i * 0.1f * 0.3f;
                break;
            case -3:
            case -2:
                movement = i * 0.1f * 0.5f;
                break;
            case -1:
            case 1:
                movement = i * 0.1f;
                break;
            case 2:
            case 3:
                movement = i * 0.1f * 0.5f;
                break;
            default:
                Log.Info("default");
                return;
        }

        _value = movement;
        CallSmoothMovement();
    }

    /// <summary>Starts a glide with the last movement unless one is running (that press's movement is dropped).</summary>
    internal void CallSmoothMovement()
    {
        try
        {
            if (_semaphore)
            {
                return;
            }

            StartCoroutine(SmoothMovement(_value));
            Audio.PlayEffect(Sounds.Glide);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }

    /// <summary>The glide: small steps of the movement towards its clamped end, then the end check.</summary>
    public IEnumerator<Wait> SmoothMovement(float movement)
    {
        _semaphore = true;
        float finalValue = Math.Clamp(tugScrollbar!.Value + movement, 0f, 1f);
        if (movement > 0)
        {
            while (IsAlive(tugScrollbar) && tugScrollbar.Value < finalValue)
            {
                tugScrollbar.Value += movement * slide;
                yield return Wait.Seconds(waitingTime);
            }

            _semaphore = false;
        }

        if (movement < 0)
        {
            while (IsAlive(tugScrollbar) && tugScrollbar.Value > finalValue)
            {
                tugScrollbar.Value += movement * slide;
                yield return Wait.Seconds(waitingTime);
            }

            _semaphore = false;
        }

        CheckIfIsGameOver(catchCat!.maxActions);
    }

    /// <summary>The end check after a glide: a full slider wins, an empty one loses, and the last step closes the skill panel.</summary>
    public void CheckIfIsGameOver(float maxActions)
    {
        if (matchEnd is not null && matchEnd.Ended)
        {
            Log.Info("The match has already ended in " + matchEnd.Outcome + "; the slider's check finds nothing more.");
            return;
        }

        currentStep = catchCat!.GetCurrentStep();
        int n = (int)maxActions;
        float value = IsAlive(tugScrollbar) ? tugScrollbar.Value : 0.5f;
        bool won = false;
        if (value >= 1f && Claim(SceneManagerCustom.WinScene))
        {
            won = true;
            DataPersistence player = DataPersistence.datastore!;
            player.Victory += 1;
            AnalyticsKpiManager.kpiManager!.ReportSingleWinGame();
            AnalyticsKpiManager.kpiManager.ReportSingleLevelPlayed();
            sceneManager!.LoadSceneName(SceneManagerCustom.WinScene);
        }

        if (value <= 0f && Claim(SceneManagerCustom.LoseScene))
        {
            AnalyticsKpiManager.kpiManager!.ReportSingleDefeatGame();
            AnalyticsKpiManager.kpiManager.ReportSingleLevelPlayed();
            sceneManager!.LoadSceneName(SceneManagerCustom.LoseScene);
        }

        if (!won && currentStep == n - 1)
        {
            CanvasButtonUI?.GameObject.SetActive(false);
            CanvasSlider?.GameObject.SetActive(false);
            CanvasDefeat?.GameObject.SetActive(true);
        }
    }

    private bool Claim(string outcome) => matchEnd is null || matchEnd.TryEnd(outcome);
}
