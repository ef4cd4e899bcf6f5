namespace Felinora.Runtime.Tests;

/// <summary>A behaviour that writes every call it gets into a shared journal as "name.Call".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "R";

    /// <summary>A value set by the scene builder, as scene data would be.</summary>
    public int SceneValue { get; set; }

    /// <summary>The scene value as seen when the component was created.</summary>
    public int SceneValueAtAwake { get; private set; } = -1;

    public List<Collider> Entered { get; } = new();

    public List<Collider> Left { get; } = new();

    protected override void Awake()
    {
        SceneValueAtAwake = SceneValue;
        Journal.Add(Label + ".Awake");
    }

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".OnApplicationPause(" + (paused ? "true" : "false") + ")");

    protected override void OnApplicationQuit() => Journal.Add(Label + ".OnApplicationQuit");

    protected override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        Journal.Add(Label + ".OnTriggerEnter(" + other.Name + ")");
    }

    protected override void OnTriggerExit(Collider other)
    {
        Left.Add(other);
        Journal.Add(Label + ".OnTriggerExit(" + other.Name + ")");
    }
}
