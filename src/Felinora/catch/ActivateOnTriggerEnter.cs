namespace Felinora.Catch;

/// <summary>
/// The lady's side of an encounter: a cat coming into reach fades the match's slider and skill panel in; the cat
/// leaving fades them out.
/// </summary>
public sealed class ActivateOnTriggerEnter : Behaviour
{
    /// <summary>The tag of the stray cats.</summary>
    public const string CatTag = "CAT";

    /// <summary>The tag of the match slider's panel.</summary>
    public const string SliderTag = "Slider";

    /// <summary>The match slider's state machine (scene data; else the one tagged "Slider").</summary>
    public Animator? SliderAnimator;

    /// <summary>The skill panel's state machine (scene data; else the one tagged "ButtonUI").</summary>
    public Animator? ButtonUIAnimator;

    /// <summary>Shown when a cat arrives (scene data, may be missing).</summary>
    public GameObject? FallingInLoveAnimation;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SliderAnimator is null)
        {
            Log.Warning("The slider's animation state machine is not assigned to " + Name + ".");
            Log.Warning("Looking for the slider's animation state machine in the scene (tag " + SliderTag + ").");
            SliderAnimator = GameObject.FindWithTag(SliderTag)?.GetComponent<Animator>();
        }

        if (ButtonUIAnimator is null)
        {
            Log.Warning("The skill panel's animation state machine is not assigned to " + Name + ".");
            Log.Warning("Looking for the skill panel's animation state machine in the scene (tag " + CatCatchStep.ButtonUiTag + ").");
            ButtonUIAnimator = GameObject.FindWithTag(CatCatchStep.ButtonUiTag)?.GetComponent<Animator>();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CatTag))
        {
            FallingInLoveAnimation?.SetActive(true);
            Fade(fadeIn: true);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CatTag))
        {
            Fade(fadeIn: false);
        }
    }

    private void Fade(bool fadeIn)
    {
        SliderAnimator?.SetBool("SliderFadein", fadeIn);
        SliderAnimator?.SetBool("SliderFadeOut", !fadeIn);
        ButtonUIAnimator?.SetBool("ButtonUIFadeIn", fadeIn);
        ButtonUIAnimator?.SetBool("ButtonUIFadeOut", !fadeIn);
    }
}
