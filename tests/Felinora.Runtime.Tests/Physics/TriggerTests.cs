/*
 * Checks trigger enter and exit calls, box overlap and the world bounds of mesh colliders. The
 * trigger tests start from CatAndPlayer: a cat with a sphere trigger of radius 1 and a player with
 * a solid 0.5 box, each with a Recorder that writes into the shared _journal. They move or change
 * an object, step the runtime, drop the entries that are not trigger calls and compare the rest in
 * order. The geometry tests build their own objects and query the colliders without stepping.
 */
using System.Numerics;

namespace Felinora.Runtime.Tests.Physics;

public sealed class TriggerTests : RuntimeTest
{
    /// <summary>
    /// Both recorders write to this one list, so it also shows the order of calls across the two
    /// objects.
    /// </summary>
    private readonly List<string> _journal = new();

    [Fact]
    public void A_body_walking_through_a_sphere_trigger_enters_once_and_leaves_once_on_both_objects()
    {
        (Recorder cat, Recorder player) = CatAndPlayer();

        // The player's half width is 0.25, so it touches the sphere while x is within 1.25 of the
        // centre. It is outside at -3, inside at -1.2, -0.5 and 0.5, and outside again at 3.
        MoveTo(player, -3);
        MoveTo(player, -1.2f);
        MoveTo(player, -0.5f);
        MoveTo(player, 0.5f);
        MoveTo(player, 3);

        Assert.Equal(["cat.OnTriggerEnter(Player)", "player.OnTriggerEnter(Cat)", "cat.OnTriggerExit(Player)", "player.OnTriggerExit(Cat)"], _journal);
        Assert.Same(player.GetComponent<BoxCollider>(), cat.Entered.Single());
        Assert.Same(cat.GetComponent<SphereCollider>(), player.Left.Single());
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void A_body_that_stops_being_active_inside_a_volume_leaves_it_at_the_next_physics_step(string how)
    {
        (Recorder cat, Recorder player) = CatAndPlayer();
        MoveTo(player, 0);
        // Drops the enter calls, so index 0 below is the first call caused by the change.
        _journal.Clear();

        switch (how)
        {
            case "deactivate":
                player.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(player.GameObject);
                break;
            default:
                player.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }

        Step(2);
        KeepTriggerCalls();

        Assert.Equal("cat.OnTriggerExit(Player)", _journal[0]);
        // Disabling the collider leaves the player's object active, so the player hears the exit
        // too. A deactivated or destroyed player gets no call, which leaves only the cat's.
        Assert.Equal(how == "disable collider" ? 2 : 1, _journal.Count);
        Assert.Equal(0, Runtime.GetSystem<TriggerSystem>().OverlapCount);
        if (how == "deactivate")
        {
            player.GameObject.SetActive(true);
            Step(2);
            KeepTriggerCalls();
            // The cat is told before the player, so its call is the second from the end.
            Assert.Equal("cat.OnTriggerEnter(Player)", _journal[^2]);
        }
    }

    [Fact]
    public void Growing_the_sphere_radius_brings_a_body_in_and_two_solid_colliders_never_report()
    {
        (Recorder cat, Recorder player) = CatAndPlayer();
        // The near face of the box is at 3.75, outside the radius of 1 but inside the later radius
        // of 5.
        MoveTo(player, 4);
        Build(() =>
        {
            var rock = new GameObject("Rock");
            rock.Transform.Position = new Vector3(4, 0, 0);
            rock.AddComponent<BoxCollider>();
        });
        Step(2);
        KeepTriggerCalls();
        Assert.Empty(_journal);

        // An encounter widens the cat's reach to 5.
        cat.GetComponent<SphereCollider>()!.Radius = 5;
        Step(2);
        KeepTriggerCalls();

        // The rock has no Recorder, so its pair with the cat gives one entry. Rock and player
        // share a position but neither is a trigger, so that pair gives none.
        Assert.Equal(["cat.OnTriggerEnter(Player)", "player.OnTriggerEnter(Cat)", "cat.OnTriggerEnter(Rock)"], _journal);
    }

    [Fact]
    public void A_turned_box_is_tested_by_its_own_axes_not_by_its_bounds()
    {
        SphereCollider probe = null!;
        BoxCollider plank = null!;
        Build(() =>
        {
            var board = new GameObject("Plank");
            board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            // Turned by 45 degrees, the plank runs along the diagonal through (3, 0, -3). Its
            // bounds reach (5 + 0.5) * 0.707, about 3.89, in x and z, so they also take in (3, 0,
            // 3).
            plank = board.AddComponent<BoxCollider>(b => (b.Size, b.IsTrigger) = (new Vector3(10, 1, 1), true));
            probe = new GameObject("Probe").AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        });

        // A corner of the plank's world bounds, far from the plank itself.
        probe.Transform.Position = new Vector3(3, 0, 3);
        Assert.True(plank.Bounds.Contains(probe.Transform.Position));
        Assert.False(plank.Overlaps(probe));
        Assert.False(plank.ContainsPoint(probe.Transform.Position));

        // This point is about 4.24 along the plank's long axis, within its half length of 5.
        probe.Transform.Position = new Vector3(3, 0, -3);
        Assert.True(plank.Overlaps(probe));
        Assert.True(probe.Overlaps(plank));
        Assert.True(plank.ContainsPoint(new Vector3(3, 0, -3)));
    }

    [Fact]
    public void A_mesh_collider_has_world_bounds_from_its_size_turned_scaled_and_moved_with_its_object()
    {
        MeshCollider wall = null!;
        Build(() =>
        {
            var house = new GameObject("House");
            house.Transform.Position = new Vector3(10, 0, 5);
            house.Transform.LocalScale = new Vector3(2, 1, 1);
            var front = new GameObject("Front", house);
            front.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            // The quarter turn lays the 4 along z and the 1 along x, which the parent's scale then
            // doubles: the world size is (2, 2, 4). The raised centre moves with the house to (10,
            // 1, 5).
            wall = front.AddComponent<MeshCollider>(m => (m.Size, m.Center) = (new Vector3(4, 2, 1), new Vector3(0, 1, 0)));
        });

        Bounds b = wall.Bounds;

        Assert.True(wall.IsObstacle);
        Assert.Equal(new Vector3(10, 1, 5), b.Center, new Near(1e-4f));
        Assert.Equal(new Vector3(2, 2, 4), b.Size, new Near(1e-4f));
        // The bounds run from (9, 0, 3) to (11, 2, 7), and the points checked lie 0.01 inside or
        // outside a face.
        Assert.True(b.Contains(new Vector3(10.99f, 0.01f, 6.99f)));
        Assert.True(b.Contains(new Vector3(9.01f, 1.99f, 3.01f)));
        // A unit box at zero has its faces at 0.5 and -0.5, so a point on a face counts as
        // contained.
        Assert.True(new Bounds(Vector3.Zero, Vector3.One).Contains(new Vector3(0.5f, -0.5f, 0.5f)));
        Assert.False(b.Contains(new Vector3(11.01f, 1, 5)));
        Assert.False(b.Contains(new Vector3(10, 1, 7.01f)));
    }

    private (Recorder Cat, Recorder Player) CatAndPlayer()
    {
        Recorder cat = null!, player = null!;
        Build(() =>
        {
            var catGo = new GameObject("Cat") { Tag = "CAT" };
            catGo.AddComponent<SphereCollider>(s => (s.Radius, s.IsTrigger) = (1f, true));
            cat = catGo.AddComponent<Recorder>(r => (r.Label, r.Journal) = ("cat", _journal));
            var playerGo = new GameObject("Player") { Tag = "Player" };
            playerGo.Transform.Position = new Vector3(-5, 0, 0);
            playerGo.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
            player = playerGo.AddComponent<Recorder>(r => (r.Label, r.Journal) = ("player", _journal));
        });
        Step();
        // Whatever the recorders log during the first step is dropped, so each test begins with an
        // empty journal.
        _journal.Clear();
        return (cat, player);
    }

    private void MoveTo(Recorder player, float x)
    {
        player.Transform.Position = new Vector3(x, 0, 0);
        Step(2);
        KeepTriggerCalls();
    }

    /// <summary>
    /// Matches the word with exact case and leaves the order of the remaining entries unchanged.
    /// </summary>
    private void KeepTriggerCalls() => _journal.RemoveAll(j => !j.Contains("Trigger", StringComparison.Ordinal));

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a finer hash, so all vectors share one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
