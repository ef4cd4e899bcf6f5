/*
 * Builds one of four scenes for the frame measurements that the base class makes. The base's setup
 * calls BuildScene, which registers the builder chosen by Scene and loads it; the base then steps
 * the runtime to warm up before measuring. The builders return nothing: they fill the loading
 * scene by creating objects. The nested behaviours supply the per-frame work, and they find their
 * partners by component or by object name, so names and component sets must stay in step with
 * them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Felinora.Runtime;

namespace Felinora.Benchmarks;

#pragma warning disable CA1812

/// <summary>
/// One frame of the runtime over a scene of 1000 objects: behaviours with empty updates; the same with 100 of them
/// carrying UI widgets (and the window's draw list gathered each frame); and a moving scene with looping animators,
/// walking navigation agents and trigger volumes; a 2D match field of bodies pushed by an area force inside walls.
/// Steady state: every scene has run two seconds before measuring.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks : FrameBenchmark
{
    /// <summary>Which scene runs.</summary>
    [Params("EmptyUpdates", "WithUi", "AnimatorsAgentsTriggers", "Physics2D")]
    public string Scene { get; set; } = "EmptyUpdates";

    /// <inheritdoc />
    protected override void BuildScene()
    {
        // EmptyUpdates has no arm of its own and lands in the default, as would a misspelt name,
        // so a new scene needs both a Params entry and an arm here.
        Runtime.Scenes.Register(Scene, Scene switch
        {
            "WithUi" => BuildWithUi,
            "AnimatorsAgentsTriggers" => BuildMoving,
            "Physics2D" => BuildPhysics2D,
            _ => BuildEmptyUpdates,
        });
        Runtime.Scenes.LoadSceneNow(Scene);
    }

    private static void BuildEmptyUpdates()
    {
        for (int i = 0; i < 1000; i++)
        {
            new GameObject("Object " + i).AddComponent<EmptyUpdate>();
        }
    }

    private static void BuildWithUi()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 1000; i++)
        {
            // The first 100 objects become children of the canvas and the other 900 stay outside
            // it. All 1000 carry EmptyUpdate, so the difference from the plain scene is the UI.
            GameObject go = i < 100 ? new GameObject("Widget " + i, canvas) : new GameObject("Object " + i);
            go.AddComponent<EmptyUpdate>();
            if (i < 100)
            {
                // Lays the widgets out ten to a row without overlap: widget 37 is in column 7, row
                // 3, so it sits at 840, 210, and its 110 by 60 size leaves gaps of 10.
                go.AddComponent<RectTransform>().Set(i % 10 * 120, i / 10 * 70, 110, 60);
                // The remainder deals the four kinds out evenly, 25 of each over 100 widgets.
                switch (i % 4)
                {
                    case 0:
                        go.AddComponent<Image>(img => (img.Type, img.FillAmount) = (ImageType.Filled, 0.5f));
                        break;
                    case 1:
                        go.AddComponent<Text>(t => t.Value = "Stars 120");
                        break;
                    case 2:
                        go.AddComponent<Image>();
                        go.AddComponent<Button>();
                        break;
                    default:
                        go.AddComponent<Image>();
                        go.AddComponent<Scrollbar>(s => s.Value = 0.25f);
                        break;
                }
            }
        }
    }

    private static void BuildMoving()
    {
        // One controller serves all 100 animators, while Roam sets IsMoving through each walker's
        // own Animator.
        var controller = new AnimatorController();
        controller.AddBool("IsMoving", true);
        AnimatorState idle = controller.AddState("Idle", loop: true);
        // The last key repeats the first value, so the loop restarts without a jump; the alpha
        // track below does the same.
        idle.AddTrack(new ScaleTrack().Key(0, 1f).Key(0.5f, 1.1f).Key(1, 1f));
        AnimatorState walk = controller.AddState("Walk", loop: true);
        walk.AddTrack(new AlphaTrack().Key(0, 1).Key(0.5f, 0.6f).Key(1, 1));
        walk.AddTrack(new SpriteTrack().Key(0, Sprite.Named("walk_0")).Key(0.25f, Sprite.Named("walk_1")));
        idle.AddTransition(walk).When("IsMoving", true);
        walk.AddTransition(idle).When("IsMoving", false);

        for (int i = 0; i < 10; i++)
        {
            var rock = new GameObject("Rock " + i);
            // Staggers the rocks in two rows across the walkers' way: rock 0 stands at x -9, z 2,
            // rock 1 at x -7, z -2, and rock 9 at x 9, z -2.
            rock.Transform.Position = new Vector3(-9 + (i * 2), 0, (i % 2 == 0) ? 2 : -2);
            rock.AddComponent<MeshCollider>(m => m.Size = new Vector3(1, 1, 1.5f));
        }

        // With the ten rocks this makes 1000 objects. The first 50 walk and animate, the next 50
        // only animate, and the rest just have the empty update.
        for (int i = 0; i < 990; i++)
        {
            var go = new GameObject("Object " + i);
            go.AddComponent<EmptyUpdate>();
            if (i < 100)
            {
                go.AddComponent<SpriteRenderer>();
                go.AddComponent<Animator>(a => a.Controller = controller);
            }

            if (i < 50)
            {
                // Ten starting places, z from -4 to 3.2, are shared by five walkers each. The
                // position must be set before Roam is configured, because both of its end points
                // are read from it.
                go.Transform.Position = new Vector3(-12, 0, -4 + (i % 10 * 0.8f));
                go.AddComponent<NavAgent>(a => a.Speed = 2);
                // The far end mirrors z, so the routes cross: walker 13 goes from z -1.6 to z 1.6.
                go.AddComponent<Roam>(r => (r.From, r.To) = (new Vector3(-12, 0, go.Transform.Position.Z), new Vector3(12, 0, -go.Transform.Position.Z)));
                // Starting places are 0.8 apart and the radius is 0.5, so neighbouring triggers
                // overlap from the outset.
                go.AddComponent<SphereCollider>(s => (s.Radius, s.IsTrigger) = (0.5f, true));
            }
        }
    }

    private static void BuildPhysics2D()
    {
        Wall2D("Top", new Vector2(0, 5), new Vector2(22, 1));
        Wall2D("Bottom", new Vector2(0, -5), new Vector2(22, 1));
        Wall2D("Left", new Vector2(-11, 0), new Vector2(1, 10));
        Wall2D("Right", new Vector2(11, 0), new Vector2(1, 10));
        // ZoneWatcher looks this object up by name, so renaming it here alone would break the
        // watchers' Start.
        var force = new GameObject("EscapingForce");
        force.AddComponent<BoxCollider2D>(b => (b.Size, b.IsTrigger) = (new Vector2(20, 8), true));
        force.AddComponent<AreaEffector2D>(e => (e.ForceAngle, e.ForceMagnitude) = (30, 4));
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Crowd " + i);
            // Three rows of ten, since i / 10 is a whole-number division: body 29 starts at x 6.4,
            // y 1. The 1.6 spacing is twice the circles' diameter, so none start in contact.
            go.Transform.Position = new Vector3(-8 + (i % 10 * 1.6f), -3 + (i / 10 * 2f), 0);
            // Starting speeds vary by index without using random numbers: body 4 gets (1, 1),
            // while body 3 gets (0, 0) and waits for a push.
            go.AddComponent<Rigidbody2D>(r => (r.Velocity, r.Drag) = (new Vector2(i % 3, 1 - (i % 2)), 0.1f));
            go.AddComponent<CircleCollider2D>(c => (c.Radius, c.Bounciness) = (0.4f, 0.8f));
            go.AddComponent<ZoneWatcher>();
        }

        // Tops the 30 bodies up to 1000 objects; the walls and the force area come on top of that.
        for (int i = 0; i < 970; i++)
        {
            new GameObject("Object " + i).AddComponent<EmptyUpdate>();
        }
    }

    private static void Wall2D(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(b => b.Size = size);
    }

    /// <summary>
    /// The override is deliberately empty, so its cost is that of the runtime reaching and calling
    /// it.
    /// </summary>
    private sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }
    }

    /// <summary>Looks at its body's contacts every physics step, as the match's zone watcher does.</summary>
    private sealed class ZoneWatcher : Behaviour
    {
        private Rigidbody2D _body = null!;
        private Collider2D _zone = null!;

        public bool Inside { get; private set; }

        /// <summary>
        /// Needs a Rigidbody2D on the same object and the force area in the scene; the references
        /// are kept so that the physics step does no lookups.
        /// </summary>
        protected override void Start()
        {
            _body = GetComponent<Rigidbody2D>()!;
            _zone = GameObject.Find("EscapingForce")!.GetComponent<Collider2D>()!;
        }

        protected override void FixedUpdate() => Inside = _body.IsTouching(_zone);
    }

    /// <summary>Walks between two points, setting the destination every frame as a roaming character does.</summary>
    private sealed class Roam : Behaviour
    {
        private NavAgent _agent = null!;
        private Animator? _animator;
        /// <summary>
        /// True while heading back to From, false while heading for To.
        /// </summary>
        private bool _there;

        public Vector3 From { get; set; }

        public Vector3 To { get; set; }

        protected override void Start()
        {
            _agent = GetComponent<NavAgent>()!;
            _animator = GetComponent<Animator>();
        }

        protected override void Update()
        {
            // A finished path turns the walker round. An Invalid one does not, so the same target
            // is requested again below.
            if (!_agent.HasPath && _agent.PathStatus != NavPathStatus.Invalid)
            {
                _there = !_there;
            }

            _agent.SetDestination(_there ? From : To);
            // Compares the squared speed, which spares a square root: the limit equals a speed of
            // 0.00001, so tiny remainders count as standing. The flag drives the Idle and Walk
            // transitions.
            _animator?.SetBool("IsMoving", _agent.Velocity.LengthSquared() > 1e-10f);
        }
    }
}
