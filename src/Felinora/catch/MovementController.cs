using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// Walks the lady on the town map by the "Horizontal" and "Vertical" axes (the on-screen joystick, arrow keys, WASD
/// or a gamepad stick): across in x and into depth in z, by <see cref="speed"/> per physics step at full deflection.
/// A step that would end inside an obstacle's bounds is refused whole. She turns to face the way she walks across.
/// </summary>
public sealed class MovementController : Behaviour, IDirectionKeysOwner
{
    /// <summary>The walking flag of the lady's state machine.</summary>
    public const string IsMovingFlag = "IsMoving";

    /// <summary>The object moved (the rig that carries the lady); when missing, this object.</summary>
    public Transform? objectToMove;

    /// <summary>The position computed for this physics step.</summary>
    public Vector3 newObjectPosition;

    /// <summary>The object turned to face left or right (scene data).</summary>
    public Transform? objectToFlip;

    /// <summary>Receives the walking flag; when missing, the first state machine among this object's descendants.</summary>
    public Animator? player_animator;

    /// <summary>World units per physics step at full deflection (scene data, 0 to 0.1).</summary>
    public float speed;

    /// <summary>The left-facing rotation's x.</summary>
    public float mov_x;

    /// <summary>The left-facing rotation's y.</summary>
    public float mov_y;

    /// <summary>The left-facing rotation's z.</summary>
    public float mov_z;

    /// <summary>The left-facing rotation's w.</summary>
    public float mov_w;

    /// <summary>True when this step's position lies in an obstacle; cleared at the end of each step.</summary>
    public bool hitObstacle;

    /// <summary>Every mesh collider of the scene, collected on the first frame.</summary>
    public List<MeshCollider> Obstacles = new();

    /// <summary>The axes of this physics step (horizontal, vertical).</summary>
    public Vector2 moveDirection;

    /// <summary>The side faced last.</summary>
    public LastMovementDirection lastDirection;

    /// <summary>Sets the walking speed (bindable).</summary>
    public void SetPlayerSpeed(float newSpeed) => speed = newSpeed;

    /// <summary>The lady walks by the direction keys while she may walk; standing for a match, she leaves them to the skills.</summary>
    public bool OwnsDirectionKeys => IsActiveAndEnabled && speed > 0f;

    /// <inheritdoc />
    protected override void OnEnable() => GameRuntime.Current.Input.AddDirectionOwner(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameRuntime.Current.Input.RemoveDirectionOwner(this);

    /// <inheritdoc />
    protected override void Start()
    {
        objectToMove ??= Transform;
        player_animator ??= GetComponentInChildren<Animator>();
        mov_x = 0f;
        mov_y = 2f;
        mov_z = 0.61148f;
        mov_w = 0f;
        Obstacles.Clear();
        GameObject.FindObjectsByType(Obstacles);
        lastDirection = LastMovementDirection.right;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        moveDirection = new Vector2(h, v);

        // The lady is created on the map's first frame too; her state machine is taken as soon as she is there.
        player_animator ??= GetComponentInChildren<Animator>();
        if (h == 0)
        {
            player_animator?.SetBool(IsMovingFlag, false);
            Face(lastDirection);
        }
        else if (h > 0)
        {
            lastDirection = LastMovementDirection.right;
            player_animator?.SetBool(IsMovingFlag, true);
            Face(LastMovementDirection.right);
        }
        else
        {
            lastDirection = LastMovementDirection.left;
            player_animator?.SetBool(IsMovingFlag, true);
            Face(LastMovementDirection.left);
        }

        Transform moved = objectToMove ?? Transform;
        newObjectPosition = moved.Position + new Vector3(h * speed, 0f, v * speed);
        for (int i = 0; i < Obstacles.Count; i++)
        {
            MeshCollider obstacle = Obstacles[i];
            if (IsAlive(obstacle) && obstacle.Bounds.Contains(newObjectPosition))
            {
                hitObstacle = true;
            }
        }

        if (!hitObstacle)
        {
            moved.Position = newObjectPosition;
        }

        hitObstacle = false;
    }

    private void Face(LastMovementDirection side)
    {
        if (objectToFlip is null)
        {
            return;
        }

        // Facing right is no rotation (the all-zero quaternion); facing left is a half-turn about a tilted axis.
        objectToFlip.Rotation = side == LastMovementDirection.right
            ? new Quaternion(0f, 0f, 0f, 0f)
            : new Quaternion(mov_x, mov_y, mov_z, mov_w);
    }
}
