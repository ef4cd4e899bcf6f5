namespace Felinora.Shell;

/// <summary>Writes the version label on its first frame: "ver: " and the app's version, then " bundle: " and the bundle version.</summary>
public sealed class GetVersion : Behaviour
{
    /// <summary>The app's version text, filled on the first frame.</summary>
    public string gameVersion = string.Empty;

    /// <summary>The bundle version (scene data).</summary>
    public string bundleVersion = string.Empty;

    /// <inheritdoc />
    protected override void Start()
    {
        try
        {
            gameVersion = App.Version;
            RichText label = GetComponent<RichText>()
                ?? throw new InvalidOperationException($"GetVersion on {GameObject.Name} has no rich text to write the version on.");
            label.Value = "ver: " + gameVersion + " bundle: " + bundleVersion;
        }
        catch (InvalidOperationException ex)
        {
            Log.Info(ex.Message);
        }
    }
}
