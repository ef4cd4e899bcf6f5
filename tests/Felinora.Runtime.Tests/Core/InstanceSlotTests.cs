/*
 * Checks how static slots that hold one chosen component are claimed, kept and given up as scenes
 * change. Two scenes, Home and Room, are built from the same recipe with different labels, so an
 * assertion can tell which scene an instance came from. Each nested store claims its slot in
 * Awake, one to outlive its scene and one bound to it, and the journals show which lifecycle calls
 * followed.
 */
namespace Felinora.Runtime.Tests.Core;

public sealed class InstanceSlotTests : RuntimeTest
{
    /// <summary>
    /// The slots and the list of copies are static and outlive a test, while xUnit makes a new test
    /// object for each test, so they are emptied here before a scene is built.
    /// </summary>
    public InstanceSlotTests()
    {
        LongLivedStore.Slot = null;
        RoomStore.Slot = null;
        LongLivedStore.Copies.Clear();
        Runtime.Scenes.Register("Home", () => BuildStores("home"));
        Runtime.Scenes.Register("Room", () => BuildStores("room"));
    }

    [Fact]
    public void A_slot_holding_a_destroyed_instance_counts_as_empty_and_the_next_instance_takes_it()
    {
        Runtime.Scenes.LoadSceneNow("Home");
        RoomStore first = RoomStore.Slot!;
        Assert.False(InstanceSlot.IsEmpty(RoomStore.Slot));

        // Destroying the holder does not clear the static field. The slot counts as empty because
        // the object in it is no longer alive.
        GameObject.Destroy(first.GameObject);

        Assert.Same(first, RoomStore.Slot);
        Assert.True(InstanceSlot.IsEmpty(RoomStore.Slot));
        Assert.False(Component.IsAlive(RoomStore.Slot));
        var next = new GameObject("Room store").AddComponent<RoomStore>(s => s.Label = "next");
        Assert.Same(next, RoomStore.Slot);
    }

    [Fact]
    public void A_long_lived_copy_in_a_later_scene_destroys_itself_and_never_becomes_active_while_the_holder_lives_on()
    {
        Runtime.Scenes.LoadSceneNow("Home");
        LongLivedStore holder = LongLivedStore.Slot!;
        Step();

        SceneManager.LoadScene("Room");
        Step();

        Assert.Same(holder, LongLivedStore.Slot);
        Assert.True(holder.IsActiveAndEnabled);
        Assert.Equal(Scene.DontDestroyOnLoad, holder.GameObject.Scene);
        LongLivedStore[] stores = GameObject.FindObjectsByType<LongLivedStore>(includeInactive: true);
        Assert.Equal([holder], stores);
        // A scene search no longer returns the destroyed copy, so it is taken from the list it
        // joined in Awake.
        LongLivedStore copy = LongLivedStore.Copies.Single(c => c.Label == "room");
        Assert.True(copy.IsDestroyed);
        Assert.False(copy.Claimed);
        Assert.Equal(["room.Awake", "room.OnDestroy"], copy.Journal);
        Assert.DoesNotContain("home.OnDisable", holder.Journal);
    }

    [Fact]
    public void Scene_bound_instances_go_with_their_scene_and_the_next_scene_brings_its_own()
    {
        Runtime.Scenes.LoadSceneNow("Home");
        RoomStore home = RoomStore.Slot!;
        Recorder plain = GameObject.Find("Plain")!.GetComponent<Recorder>()!;
        Step();

        SceneManager.LoadScene("Room");
        // LoadScene only requests the change; the old instance stays in its slot until the next
        // Step carries it out.
        Assert.Same(home, RoomStore.Slot);
        Step();

        Assert.True(home.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        // A live holder would have made this store destroy itself, so the old scene must be torn
        // down before the new one wakes its objects.
        Assert.Equal("room", RoomStore.Slot!.Label);
        Assert.Equal("Room", SceneManager.GetActiveScene().Name);
        Assert.Equal(["home.Awake", "home.OnEnable", "home.Start", "home.OnDisable", "home.OnDestroy"], home.Journal);
    }

    [Fact]
    public void A_second_scene_bound_instance_in_the_same_scene_destroys_itself()
    {
        Runtime.Scenes.LoadSceneNow("Home");
        RoomStore holder = RoomStore.Slot!;

        RoomStore copy = new GameObject("Second").AddComponent<RoomStore>(s => s.Label = "copy");

        Assert.Same(holder, RoomStore.Slot);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(["copy.Awake", "copy.OnDestroy"], copy.Journal);
    }

    private static void BuildStores(string label)
    {
        new GameObject("Player store").AddComponent<LongLivedStore>(s => s.Label = label);
        new GameObject("Room store").AddComponent<RoomStore>(s => s.Label = label);
        new GameObject("Plain").AddComponent<Recorder>();
    }

    private sealed class LongLivedStore : Recorder
    {
        public static LongLivedStore? Slot;

        public static List<LongLivedStore> Copies { get; } = new();

        public bool Claimed { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            // Joins the list before claiming, since a refused claim destroys this very object.
            Copies.Add(this);
            Claimed = InstanceSlot.ClaimLongLived(ref Slot, this);
        }

        /// <summary>
        /// Frame calls are overridden to do nothing, which keeps them out of the journal and makes
        /// its exact content independent of the number of frames.
        /// </summary>
        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }

    private sealed class RoomStore : Recorder
    {
        public static RoomStore? Slot;

        protected override void Awake()
        {
            base.Awake();
            InstanceSlot.ClaimSceneBound(ref Slot, this);
        }

        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }
}
