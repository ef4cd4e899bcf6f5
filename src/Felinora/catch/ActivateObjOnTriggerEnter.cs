namespace Felinora.Catch;

/// <summary>
/// A roaming character's side of an encounter: when the lady arrives it shows its object, stops roaming, widens its
/// reach and holds the lady still; when it is switched off the lady may walk again.
/// </summary>
public sealed class ActivateObjOnTriggerEnter : Behaviour
{
    /// <summary>The tag of the lady.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of the object that carries the lady's movement.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The reach of a character the lady has met.</summary>
    public const float MetRadius = 5f;

    /// <summary>The lady's speed once she may walk again.</summary>
    public const float WalkingSpeed = 0.02f;

    /// <summary>Shown when the lady arrives (scene data, may be missing).</summary>
    public GameObject? EnableOnTriggerEnter;

    /// <summary>Hidden when the lady leaves (scene data, may be missing).</summary>
    public GameObject? DisableOnTriggerExit;

    /// <summary>The character's roaming, switched off when the lady arrives (scene data, may be missing).</summary>
    public NPC_roam? npcRoamScript;

    /// <summary>The lady's movement, found at the encounter.</summary>
    public MovementController? myControl;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        EnableOnTriggerEnter?.SetActive(true);
        if (npcRoamScript is not null)
        {
            npcRoamScript.Enabled = false;
        }

        if (GetComponent<SphereCollider>() is SphereCollider reach)
        {
            reach.Radius = MetRadius;
        }

        myControl = GameObject.FindWithTag(MainCameraTag)?.GetComponent<MovementController>();
        if (myControl is not null)
        {
            myControl.speed = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag) && EnableOnTriggerEnter is not null && DisableOnTriggerExit is not null)
        {
            DisableOnTriggerExit.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (IsAlive(myControl))
        {
            myControl.speed = WalkingSpeed;
        }
    }
}
