namespace Felinora.Catch;

/// <summary>
/// A roaming character (a passer-by or a stray): walks on its navigation agent towards its destination point,
/// turning to face the way it goes, with the walking flag on while the agent moves.
/// </summary>
public sealed class NPC_roam : Behaviour
{
    /// <summary>Receives the walking flag (scene data).</summary>
    public Animator? npc_animator;

    /// <summary>The point walked to (scene data).</summary>
    public Transform? destinationPoint;

    /// <summary>The character's turning (scene data).</summary>
    public FlipCharacter? flip;

    /// <summary>The navigation agent on this object, found on the first frame.</summary>
    public NavAgent? npcAgent;

    /// <summary>The side faced last.</summary>
    public LastMovementDirection lastDirection;

    /// <inheritdoc />
    protected override void Start()
    {
        npcAgent = GetComponent<NavAgent>();
        lastDirection = LastMovementDirection.right;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (destinationPoint is not null)
        {
            float target = destinationPoint.Position.X;
            float here = Transform.Position.X;
            if (target > here)
            {
                if (lastDirection != LastMovementDirection.right)
                {
                    flip?.FlipCharacther();
                }

                lastDirection = LastMovementDirection.right;
            }
            else if (target < here)
            {
                if (lastDirection != LastMovementDirection.left)
                {
                    flip?.FlipCharacther();
                }

                lastDirection = LastMovementDirection.left;
            }

            npc_animator?.SetBool(MovementController.IsMovingFlag, true);
            npcAgent?.SetDestination(destinationPoint.Position);
        }

        if (npcAgent is null || npcAgent.Velocity.LengthSquared() < 1e-10f)
        {
            npc_animator?.SetBool(MovementController.IsMovingFlag, false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A roamer switched off (a stray the lady has met) stands where it is instead of walking on to its last point.
        if (IsAlive(npcAgent))
        {
            npcAgent.ResetPath();
        }

        npc_animator?.SetBool(MovementController.IsMovingFlag, false);
    }
}
