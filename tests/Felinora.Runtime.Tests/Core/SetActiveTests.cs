/*
 * Checks what SetActive does to an object's own behaviours and to its children, and when an object
 * shown in the middle of a frame gets its first calls. The tests own a GameRuntime directly, build
 * a scene in it and step it by fixed frames of 1/60 s. A nested recorder lists the calls it
 * receives, and the exact lists are compared.
 */
namespace Felinora.Runtime.Tests.Core;

/// <summary>
/// The runtime is shared by the whole process, so this collection must not run beside others.
/// </summary>
[CollectionDefinition("Runtime activation", DisableParallelization = true)]
public sealed class ActivationCollection
{
}

[Collection("Runtime activation")]
public sealed class SetActiveTests : IDisposable
{
    private readonly GameRuntime _runtime = new(new RuntimeOptions { DataPath = Directory.CreateTempSubdirectory("felinora-rt-").FullName });

    /// <summary>
    /// The path is read first, and the runtime is disposed before its data directory is deleted, so
    /// the directory is not removed under a running runtime.
    /// </summary>
    public void Dispose()
    {
        string path = _runtime.Options.DataPath;
        _runtime.Dispose();
        Directory.Delete(path, recursive: true);
    }

    [Fact]
    public void Switching_an_object_off_and_on_deactivates_and_reactivates_its_own_behaviours_and_its_children()
    {
        Recorder own = null!, child = null!, hiddenChild = null!;
        GameObject root = null!;
        _runtime.Build(
            () =>
            {
                root = new GameObject("Root");
                own = root.AddComponent<Recorder>();
                child = new GameObject("Child", root).AddComponent<Recorder>();
                var hidden = new GameObject("Hidden", root);
                hiddenChild = hidden.AddComponent<Recorder>();
                hidden.SetActive(false);
            },
            new Scene("Test", 1));
        _runtime.Step(1 / 60.0);

        root.SetActive(false);
        _runtime.Step(1 / 60.0);
        root.SetActive(true);
        _runtime.Step(1 / 60.0);

        // Frame 1 gives the first four calls, frame 2 runs while the object is off and adds
        // nothing, and frame 3 gives the last Update. Start is not repeated after the object
        // returns.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update"], own.Calls);
        Assert.Equal(own.Calls, child.Calls);
        // This object was switched off in its own right, so showing its parent again does not wake
        // it.
        Assert.Empty(hiddenChild.Calls);
        Assert.True(own.IsActiveAndEnabled);
    }

    [Fact]
    public void An_object_shown_during_a_frame_gets_its_first_frame_call_before_that_frame_ends()
    {
        Recorder shown = null!;
        _runtime.Build(
            () =>
            {
                var page = new GameObject("Page");
                shown = page.AddComponent<Recorder>();
                page.SetActive(false);
                new GameObject("Opener").AddComponent<Opener>().Page = page;
            },
            new Scene("Test", 1));

        _runtime.Step(1 / 60.0);
        // The opener shows the page during frame 1. Start still arrives in that frame, but the
        // first Update waits for the next one.
        Assert.Equal(["Awake", "OnEnable", "Start"], shown.Calls);

        _runtime.Step(1 / 60.0);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], shown.Calls);
    }

    private sealed class Opener : Behaviour
    {
        public GameObject? Page { get; set; }

        /// <summary>
        /// Runs every frame; showing a page that is already active has no effect, so no second
        /// OnEnable appears.
        /// </summary>
        protected override void Update() => Page?.SetActive(true);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void OnDisable() => Calls.Add("OnDisable");
    }
}
