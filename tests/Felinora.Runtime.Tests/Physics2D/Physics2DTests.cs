/*
 * Exercises 2D physics through the components a game uses: bodies, colliders, triggers, an area
 * force and gravity. Each test creates its objects inside Build, so that their values are set
 * before any creation call, then steps 1/60 s frames and reads velocities, positions and touching.
 * The Body and Zone helpers make the common shapes, a circle of radius 0.5 and a 2 by 2 trigger.
 * Expected numbers come from plain motion formulas, with ranges or rounding wherever stepping may
 * add a small error.
 */
using System.Numerics;

namespace Felinora.Runtime.Tests.Physics2D;

public sealed class Physics2DTests : RuntimeTest
{
    [Fact]
    public void A_body_sent_against_a_wall_stops_there_and_reports_the_contact()
    {
        // Assigned inside the Build callback, which has to run before anything reads them; null!
        // only quiets the compiler until then.
        Rigidbody2D ball = null!;
        BoxCollider2D wall = null!, far = null!;
        Build(() =>
        {
            var ballGo = new GameObject("Ball");
            ball = ballGo.AddComponent<Rigidbody2D>(b => b.Velocity = new Vector2(4, 0));
            ballGo.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            var wallGo = new GameObject("Wall");
            wallGo.Transform.Position = new Vector3(3, 0, 0);
            wall = wallGo.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1, 4));
            var farGo = new GameObject("Far");
            farGo.Transform.Position = new Vector3(-10, 0, 0);
            far = farGo.AddComponent<BoxCollider2D>();
        });
        // Touching is false before the first step, so the later true must come from the movement.
        Assert.False(ball.IsTouching(wall));

        // The gap is 2 units at 4 units per second, so the ball arrives after about 30 frames; the
        // other 90 show that it stays there.
        Step(120);

        var contacts = new List<Collider2D>();
        Assert.True(ball.IsTouching(wall));
        Assert.False(ball.IsTouching(far));
        Assert.Equal(1, ball.GetContacts(contacts));
        Assert.Same(wall, contacts[0]);
        Assert.True(ball.GetComponent<CircleCollider2D>()!.IsTouching(wall));
        Assert.True(wall.IsTouching(ball.GetComponent<CircleCollider2D>()!));
        // The wall's left face is at 3 - 0.5 = 2.5 and the ball's radius is 0.5, so its centre
        // rests near 2.0. The range leaves room for a little overlap or gap.
        Assert.InRange(ball.Transform.Position.X, 1.9f, 2.05f);
        // The wall object has a collider but no body, so there is nothing for it to be attached
        // to.
        Assert.Null(wall.AttachedRigidbody);
        Assert.Same(ball, ball.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void An_area_force_pushes_the_bodies_inside_it_only_while_it_is_active()
    {
        Rigidbody2D crowd = null!, outsider = null!;
        GameObject escapingForce = null!;
        Build(() =>
        {
            escapingForce = new GameObject("EscapingForce");
            escapingForce.Transform.Position = new Vector3(0, 0, 0);
            // The area spans x from -20 to 20 and y from -2 to 2. It is wide enough that the
            // crowd, which moves about 2.5 units, is still inside when the second ends.
            escapingForce.AddComponent<BoxCollider2D>(b => (b.Size, b.IsTrigger) = (new Vector2(40, 4), true));
            escapingForce.AddComponent<AreaEffector2D>(e => (e.ForceAngle, e.ForceMagnitude, e.UseGlobalAngle) = (0, 10, true));
            // Z is 7 while the area is at 0: depth must not keep a body out of a 2D area, and the
            // step must leave it unchanged.
            crowd = Body("Crowd", new Vector3(0, 0, 7), mass: 2);
            outsider = Body("Outsider", new Vector3(0, 10, 0), mass: 2);
        });

        // 10 N on 2 kg for one second.
        Step(60);
        Assert.Equal(5f, crowd.Velocity.X, 1);
        Assert.Equal(0f, crowd.Velocity.Y, 3);
        // At 5 units per second squared the distance after one second is 0.5 * 5 * 1 = 2.5; adding
        // it up frame by frame gives slightly more, hence the range.
        Assert.InRange(crowd.Transform.Position.X, 2.2f, 2.8f);
        Assert.Equal(7f, crowd.Transform.Position.Z);
        Assert.Equal(Vector2.Zero, outsider.Velocity);

        escapingForce.SetActive(false);
        Step(30);
        // With the force gone the speed neither grows nor fades, so this also shows that nothing
        // slows the body down.
        Assert.Equal(5f, crowd.Velocity.X, 1);
    }

    [Fact]
    public void Zones_tell_which_bodies_touch_them_as_bodies_are_moved_by_hand()
    {
        Rigidbody2D lady = null!;
        BoxCollider2D escape = null!, stay = null!;
        Build(() =>
        {
            escape = Zone("ZoneEscapeRight", new Vector3(5, 0, 0));
            stay = Zone("ZoneToStay", new Vector3(0, 0, 0));
            // The body is kinematic and moves only when the test writes its transform, so any
            // change in touching comes from that write.
            lady = Body("Lady", new Vector3(0, 0, 0), mass: 1, kinematic: true);
        });
        Step(2);
        Assert.True(lady.IsTouching(stay));
        Assert.False(lady.IsTouching(escape));

        // The zones span x from -1 to 1 and from 4 to 6, so this jump leaves one and lands in the
        // middle of the other.
        lady.Transform.Position = new Vector3(5, 0, 0);
        Step(2);

        Assert.False(lady.IsTouching(stay));
        Assert.True(lady.IsTouching(escape));
        Assert.Equal(new Vector2(5, 0), lady.Position);
        escape.GameObject.SetActive(false);
        // No step runs after the zone is switched off: its contact must be gone at once.
        Assert.False(lady.IsTouching(escape));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(0.5f, -4.905f)]
    public void Gravity_pulls_only_bodies_given_a_gravity_scale(float gravityScale, float speedAfterOneSecond)
    {
        Rigidbody2D body = null!;
        Build(() => body = Body("Pebble", Vector3.Zero, mass: 1));
        body.GravityScale = gravityScale;

        Step(60);

        Assert.Equal(speedAfterOneSecond, body.Velocity.Y, 2);
        // After one second the body has fallen about 4.9 units at scale 1 and 2.45 at scale 0.5,
        // both past the limit of 1.
        Assert.Equal(gravityScale > 0, body.Transform.Position.Y < -1f);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    [Fact]
    public void A_moving_body_reaches_its_transform_and_a_switched_off_body_keeps_its_motion()
    {
        Rigidbody2D body = null!;
        Build(() => body = Body("Skater", new Vector3(1, 2, 3), mass: 1));
        body.Velocity = new Vector2(0, 2);
        // An impulse of 1 on mass 1 adds 1 to the X speed, giving (1, 2) together with the
        // assigned velocity. Half a second then moves the body from (1, 2) to (1.5, 3).
        body.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);

        Step(30);
        Assert.Equal(1.5f, body.Transform.Position.X, 1);
        Assert.Equal(3f, body.Transform.Position.Y, 1);
        Assert.Equal(3f, body.Transform.Position.Z);

        body.GameObject.SetActive(false);
        body.GameObject.SetActive(true);
        Step(30);
        // Switching off and on must not reset the velocity, so another half second carries Y from
        // 3 to 4.
        Assert.Equal(new Vector2(1, 2), body.Velocity);
        Assert.Equal(4f, body.Transform.Position.Y, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetComponent<CircleCollider2D>()!.Radius = -1);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_passes_through_solid_shapes_and_reports_touching_them_by_their_true_shape()
    {
        Rigidbody2D ghost = null!;
        BoxCollider2D plank = null!;
        Build(() =>
        {
            var go = new GameObject("Ghost");
            ghost = go.AddComponent<Rigidbody2D>(b => b.Velocity = new Vector2(4, 0));
            go.AddComponent<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.25f, true));
            var board = new GameObject("Plank");
            board.Transform.Position = new Vector3(2, 0, 0);
            // Turned by 45 degrees, the plank crosses the ghost's path along y = 0 only near x =
            // 2, though its bounds reach from about -0.2 to 4.2.
            board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            plank = board.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(6, 0.2f));
        });

        // Touching lasts only for the few frames around x = 2, so it is noted after each step
        // instead of once at the end.
        var seen = new List<bool>();
        for (int i = 0; i < 120; i++)
        {
            Step();
            seen.Add(ghost.IsTouching(plank));
        }

        Assert.True(ghost.Transform.Position.X > 5, "a trigger takes no part in collisions");
        Assert.Contains(true, seen);
        Assert.False(seen[^1]);

        // A corner of the plank's bounds, well away from the turned plank itself.
        Assert.False(plank.OverlapPoint(new Vector2(4, 0)));
        // (3, 1) lies on the plank's long axis, about 1.4 from its centre and within its half
        // length of 3.
        Assert.True(plank.OverlapPoint(new Vector2(3, 1)));
    }

    /// <summary>
    /// Call this inside a Build callback. The mass and body type are set in the configuring
    /// callback, so they are in place before the component's creation calls.
    /// </summary>
    private static Rigidbody2D Body(string name, Vector3 at, float mass, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        Rigidbody2D body = go.AddComponent<Rigidbody2D>(b =>
        {
            b.Mass = mass;
            b.BodyType = kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        });
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        return body;
    }

    private static BoxCollider2D Zone(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<BoxCollider2D>(b => (b.Size, b.IsTrigger) = (new Vector2(2, 2), true));
    }
}
