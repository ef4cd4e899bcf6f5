namespace Felinora.State;

/// <summary>
/// The lifecycle every store shares: load when it becomes active; save when deactivated, on every change of the
/// app's paused state (pausing and resuming alike) and on quit; every frame the two debug toggles, load first.
/// </summary>
public abstract class SaveStore : Behaviour
{
    /// <summary>Debug toggle from scene data: when set, the next frame clears it and loads the file.</summary>
    public bool load;

    /// <summary>Debug toggle from scene data: when set, the next frame clears it and saves the file.</summary>
    public bool save;

    /// <summary>Reads the store's file into the store.</summary>
    public abstract void LoadData();

    /// <summary>Writes the store's values to its file.</summary>
    public abstract void SaveData();

    /// <summary>What the store adds to each frame after the toggles.</summary>
    protected virtual void FrameStep()
    {
    }

    /// <inheritdoc />
    protected override void OnEnable() => LoadData();

    /// <inheritdoc />
    protected override void OnDisable() => SaveData();

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => SaveData();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => SaveData();

    /// <inheritdoc />
    protected override void Update()
    {
        InspectorLoadData(ref load);
        InspectorSaveData(ref save);
        FrameStep();
    }

    private void InspectorLoadData(ref bool toggle)
    {
        if (toggle)
        {
            toggle = false;
            LoadData();
        }
    }

    private void InspectorSaveData(ref bool toggle)
    {
        if (toggle)
        {
            toggle = false;
            SaveData();
        }
    }
}
