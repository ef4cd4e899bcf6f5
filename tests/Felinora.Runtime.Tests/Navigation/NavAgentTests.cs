/*
 * Drives a NavAgent frame by frame and checks its path, speed and end position among box-shaped
 * obstacles. Agent and Wall create the scene objects through Build; a test then sets a destination
 * and steps until the path ends or a frame limit is reached. Agent steps one frame before it
 * returns, while Wall only hands back the world bounds for later position checks. The frame counts
 * assume 60 steps per second.
 */
using System.Numerics;

namespace Felinora.Runtime.Tests.Navigation;

public sealed class NavAgentTests : RuntimeTest
{
    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_stands_still_there()
    {
        NavAgent agent = Agent(new Vector3(0, 0.5f, 0), speed: 2);
        Bounds wall = Wall("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 6));
        var destination = new Vector3(10, 3, 0);

        Assert.True(agent.SetDestination(destination));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float planned = agent.RemainingDistance;
        // The straight line is 10 long, so a plan above 10.5 has to be a detour.
        Assert.True(planned > 10.5f, $"the path should go around the wall, not through it ({planned})");

        float walked = 0;
        Vector3 last = agent.Transform.Position;
        // The limit is 20 seconds of frames; a path of 12 at speed 2 takes about 6, so only an
        // agent that gets stuck reaches it.
        for (int frame = 0; frame < 60 * 20 && agent.HasPath; frame++)
        {
            Step();
            Vector3 now = agent.Transform.Position;
            walked += Vector3.Distance(now, last);
            last = now;
            Assert.False(Inside(wall, now), $"frame {frame}: the agent is inside the wall at {now}");
            // The arriving frame clears the path and is left out of the speed check.
            if (agent.HasPath)
            {
                Assert.Equal(2f, agent.Velocity.Length(), 2);
            }
        }

        Assert.False(agent.HasPath);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.Transform.Position.Z, 3);
        // The destination's height of 3 has no effect: the agent keeps the 0.5 it started at.
        Assert.Equal(0.5f, agent.Transform.Position.Y);
        Assert.Equal(planned, walked, 1);
        Assert.Equal(0f, agent.RemainingDistance);
        Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_walks_on_when_released()
    {
        NavAgent agent = Agent(Vector3.Zero, speed: 1);
        agent.SetDestination(new Vector3(3, 0, 0));
        // Half a second at speed 1 covers about 0.5 of the 3 units, so the agent is stopped well
        // before its goal.
        Step(30);
        Vector3 halfway = agent.Transform.Position;

        agent.IsStopped = true;
        Step(30);
        Assert.Equal(halfway, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Step(60 * 3);
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_obstacle_that_appears_on_the_way_makes_the_agent_walk_around_it()
    {
        NavAgent agent = Agent(Vector3.Zero, speed: 2);
        agent.SetDestination(new Vector3(10, 0, 0));
        Step(30);
        Assert.Equal(1f, agent.Transform.Position.X, 1);
        Assert.Equal(0f, agent.Transform.Position.Z, 3);

        // The wall is built after the path was planned and SetDestination is not called again, so
        // the agent has to replan on its own.
        Bounds wall = Wall("Cart", new Vector3(5, 0, 0), new Vector3(1, 2, 3));
        for (int frame = 0; frame < 60 * 20 && agent.HasPath; frame++)
        {
            Step();
            Assert.False(Inside(wall, agent.Transform.Position), $"inside the new obstacle at {agent.Transform.Position}");
        }

        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position, new Near(1e-3f));
    }

    [Fact]
    public void A_destination_inside_a_closed_pen_gives_a_partial_path_to_the_nearest_point_outside()
    {
        // The four walls overlap at the corners and leave no gap. Their outer faces are the limits
        // checked below: West is centred at x = 8 and 1 thick, so its face is at 7.5.
        Wall("North", new Vector3(10, 0, 2), new Vector3(5, 1, 1));
        Wall("South", new Vector3(10, 0, -2), new Vector3(5, 1, 1));
        Wall("East", new Vector3(12, 0, 0), new Vector3(1, 1, 5));
        Wall("West", new Vector3(8, 0, 0), new Vector3(1, 1, 5));
        NavAgent agent = Agent(Vector3.Zero, speed: 4);

        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            Step();
            Vector3 p = agent.Transform.Position;
            Assert.False(p.X > 7.5f && p.X < 12.5f && p.Z > -2.5f && p.Z < 2.5f, $"the agent got into the pen at {p}");
        }

        // The nearest free ground is just outside a wall, the agent's radius away from it.
        Assert.False(agent.HasPath);
        // An outer face is 2.5 from the pen's centre, so the range allows 0.2 to 0.7 of clearance.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)), 2.7f, 3.2f);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_keeps_the_path_and_grid_cells_follow_the_cell_size()
    {
        NavGrid grid = Runtime.GetSystem<NavGrid>();
        grid.CellSize = 0.5f;
        Wall("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 6));
        NavAgent agent = Agent(Vector3.Zero, speed: 2);
        agent.SetDestination(new Vector3(10, 0, 0));
        int version = grid.Version;
        Assert.True(grid.IsBlocked(new Vector3(5, 0, 0)));
        // The wall is 6 deep and reaches z = 3, so z = 4 is a full unit clear of it.
        Assert.False(grid.IsBlocked(new Vector3(5, 0, 4)));

        for (int i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(10, 0, 0));
            Step();
        }

        Assert.Equal(version, grid.Version);
        Assert.True(agent.HasPath);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.CellSize = 0);
    }

    /// <summary>
    /// Ignores height and uses strict limits, so a point exactly on a face counts as outside.
    /// </summary>
    private static bool Inside(Bounds b, Vector3 p) =>
        p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;

    private NavAgent Agent(Vector3 at, float speed)
    {
        NavAgent agent = null!;
        // The callback has to run before Build returns, because agent is used right after it.
        Build(() =>
        {
            var go = new GameObject("Passer-by");
            go.Transform.Position = at;
            agent = go.AddComponent<NavAgent>(a => a.Speed = speed);
        });
        Step();
        return agent;
    }

    private Bounds Wall(string name, Vector3 at, Vector3 size)
    {
        MeshCollider wall = null!;
        Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            wall = go.AddComponent<MeshCollider>(m => m.Size = size);
        });
        return wall.Bounds;
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance must share a hash, and no finer hash guarantees that,
        /// so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
