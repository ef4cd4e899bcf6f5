using Felinora.Analytics;
using Felinora.State;
using Felinora.Time;

namespace Felinora.Catch;

/// <summary>
/// The scene loader the game's buttons and components use: a direct load by name, a background load by name, and
/// (with the town map) the map entry. A load that fails is logged and the current scene stays.
/// </summary>
public sealed class SceneManagerCustom : Behaviour
{
    /// <summary>The settings key of the map start point.</summary>
    public const string spawnPositionKey = "SPAWN_POSITION";

    /// <summary>The scene a won match opens.</summary>
    public const string WinScene = "Win_Scene";

    /// <summary>The scene a lost match opens.</summary>
    public const string LoseScene = "Lose_Scene";

    /// <summary>The energy (milk) a walk on the map costs.</summary>
    public const int MapCost = 10;

    /// <summary>The name of the town map scene (scene data).</summary>
    public string tutorial = string.Empty;

    /// <summary>The pop-up that tells the player the energy is short (scene data).</summary>
    public Image? popup;

    /// <summary>
    /// Enters the town map at a start point: with enough energy, takes the walk's cost, starts the recharge period,
    /// counts a level played, remembers the start point and loads the map; with too little, shows the pop-up only.
    /// </summary>
    public void LoadMap(int spawnPosition)
    {
        DataPersistence player = DataPersistence.datastore!;
        if (player.Energy < MapCost)
        {
            popup?.GameObject.SetActive(true);
            return;
        }

        player.Energy -= MapCost;
        TimerChargeEnergy.timerChargeEnergy!.InizializeCountdown();
        AnalyticsKpiManager.kpiManager!.AddTotalLevelsPlayed();
        SetSpawnPrefKey(spawnPosition);
        LoadSceneName(tutorial);
    }

    /// <summary>Stores the start point the player chose, on the very first map entry too.</summary>
    internal static void SetSpawnPrefKey(int spawnPosition)
    {
        try
        {
            Settings.SetInt(spawnPositionKey, spawnPosition);
            Settings.Save();
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }

    /// <summary>Loads the named scene directly; it replaces the current one at the end of the frame.</summary>
    public void LoadSceneName(string _myscene)
    {
        try
        {
            SceneManager.LoadScene(_myscene);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }

    /// <summary>Loads the named scene in the background, checking once a frame until it is done.</summary>
    public void LoadAsyncSceneName(string _myscene) => StartCoroutine(LoadInBackground(_myscene));

    private static AsyncOperation? RequestBackgroundLoad(string scene)
    {
        try
        {
            return SceneManager.LoadSceneAsync(scene);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
            return null;
        }
    }

    private static IEnumerator<Wait> LoadInBackground(string scene)
    {
        AsyncOperation? loading = RequestBackgroundLoad(scene);
        if (loading is null)
        {
            yield break;
        }

        // The first look is in the frame of the request.
        while (!loading.IsDone)
        {
            yield return null;
        }
    }
}
