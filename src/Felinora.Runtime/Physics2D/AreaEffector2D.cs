using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// An area force: every physics step it pushes each dynamic body touching the 2D collider on its object (usually
/// a trigger) with a force of <see cref="ForceMagnitude"/> in the direction of <see cref="ForceAngle"/>. It works
/// while it is active, so switching its object on and off switches the force.
/// </summary>
public sealed class AreaEffector2D : Behaviour
{
    /// <summary>The direction of the force in degrees, counter-clockwise from the x axis.</summary>
    public float ForceAngle { get; set; }

    /// <summary>The strength of the force, in newtons.</summary>
    public float ForceMagnitude { get; set; }

    /// <summary>When true the angle is measured in the world; otherwise it turns with the object (about z).</summary>
    public bool UseGlobalAngle { get; set; }

    /// <summary>Extra linear drag on bodies inside the area (0 for none).</summary>
    public float Drag { get; set; }

    /// <summary>The force given to each body inside, in world units.</summary>
    public Vector2 Force
    {
        get
        {
            float degrees = ForceAngle;
            if (!UseGlobalAngle)
            {
                degrees += Physics2DSystem.AngleOf(Transform.Rotation) * (180f / MathF.PI);
            }

            float radians = degrees * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * ForceMagnitude;
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        Physics2DSystem system = GameObject.Runtime.GetSystem<Physics2DSystem>();
        if (live)
        {
            system.Register(this);
        }
        else
        {
            system.Unregister(this);
        }
    }
}
