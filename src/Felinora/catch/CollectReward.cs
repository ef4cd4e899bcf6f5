using System.Globalization;
using Felinora.State;

namespace Felinora.Catch;

/// <summary>
/// The collect buttons of the reward panel: the shown amount goes to the stars or to the milk. A win pays once:
/// the first collect pays (and leaves for the next scene when one is set); any further collect on the panel pays
/// nothing.
/// </summary>
public sealed class CollectReward : Behaviour
{
    /// <summary>The amount to collect (scene data).</summary>
    public Text? reward_text_quantity;

    /// <summary>Loads the scene after a collect (scene data; none stays here).</summary>
    public SceneManagerCustom? sceneManager;

    /// <summary>The scene loaded after a collect (scene data).</summary>
    public string nextScene = string.Empty;

    /// <summary>True once the reward has been paid.</summary>
    public bool Collected { get; private set; }

    /// <summary>Adds the shown amount to the stars (never below 0).</summary>
    public void TakeReward() => Collect(toStars: true);

    /// <summary>Adds the shown amount to the milk.</summary>
    public void TakeMilk() => Collect(toStars: false);

    private void Collect(bool toStars)
    {
        if (Collected)
        {
            Log.Info("The reward has already been collected; this collect pays nothing.");
            return;
        }

        // An amount that is not a number fails here, before anything is paid.
        int n = int.Parse(reward_text_quantity!.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        DataPersistence player = DataPersistence.datastore!;
        Collected = true;
        if (toStars)
        {
            player.Crunchies += n;
        }
        else
        {
            player.Energy += n;
        }

        if (sceneManager is not null && nextScene.Length > 0)
        {
            sceneManager.LoadSceneName(nextScene);
        }
    }
}
