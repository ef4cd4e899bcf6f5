using System.Numerics;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Stores;
using Felinora.Tests.Time;

namespace Felinora.Tests.Scenes;

/// <summary>
/// The game's real scenes in a fresh runtime over a temp data folder: every scene registered as the program does,
/// a held network clock the test sets by hand, and the pointer pressed on objects through the real hit test.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    /// <param name="urlOpener">Where the runtime opens web addresses.</param>
    /// <param name="consented">Whether the player has accepted the privacy policy (the title screen's tests start without).</param>
    public SceneWorld(IUrlOpener? urlOpener = null, bool consented = true)
    {
        Game = new GameTest(urlOpener: urlOpener);
        Consented = consented;
        Prepare();
    }

    /// <summary>Whether every runtime of this world starts with the privacy policy accepted.</summary>
    public bool Consented { get; }

    public GameTest Game { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public static DataPersistence Player => DataPersistence.datastore!;

    public static DataPersistence_Inventory Inventory => DataPersistence_Inventory.dataStoreInventory!;

    public static DataPersistence_cat1 Cat => DataPersistence_cat1.dataStoreCat1!;

    public string ActiveScene => Game.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Loads a scene now and runs its first frame.</summary>
    public void Open(string scene)
    {
        Game.Runtime.Scenes.LoadSceneNow(scene);
        Game.Frames(1);
    }

    /// <summary>Quits as the app does and starts a new runtime on the same data folder.</summary>
    public void Restart()
    {
        Game.Restart();
        Prepare();
    }

    /// <summary>Writes the player's file before the game reads it, as an earlier run would have left it.</summary>
    public void SavePlayer(int stars) =>
        SaveFiles.Save(Game.DataPath, DataPersistence.FILENAME, new PlayerData { playerName = GameContent.PlayerName, crunchies = stars, energy = 100 });

    /// <summary>Writes the inventory's file before the game reads it.</summary>
    public void SaveInventory(int each) =>
        SaveFiles.Save(Game.DataPath, DataPersistence_Inventory.FILENAME, new InventoryData { food = each, water = each, catLitter = each, toy = each });

    /// <summary>The active object of a name; fails the test when there is none.</summary>
    public GameObject Get(string name) =>
        Game.Runtime.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"no active object named \"{name}\" in {ActiveScene}");

    /// <summary>The object of a name, active or not.</summary>
    public GameObject Any(string name) =>
        GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named \"{name}\" in {ActiveScene}");

    /// <summary>The first text on an active object or its children, as a play script reads it.</summary>
    public string TextOf(string name) => Get(name).GetComponentInChildren<Text>()!.Value;

    /// <summary>Whether an object's own picture is drawn.</summary>
    public bool Drawn(string name) => Any(name).GetComponent<Image>() is { IsActiveAndEnabled: true };

    /// <summary>
    /// Presses the pointer on the middle of an active object's rect and releases it a frame later, then runs one
    /// more frame: what the release showed or loaded has made its first-frame calls by then.
    /// </summary>
    public void Click(string name)
    {
        Vector2 at = Get(name).GetComponent<RectTransform>()!.ScreenRect.Center;
        Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        Game.Frames(1);
        Game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        Game.Frames(2);
    }

    /// <summary>
    /// Presses the pointer on the middle of an active object's rect, moves it by an offset over a few frames and
    /// releases it there, then runs two more frames.
    /// </summary>
    public void Slide(string name, float dx, float dy)
    {
        Vector2 at = Get(name).GetComponent<RectTransform>()!.ScreenRect.Center;
        Vector2 to = at + new Vector2(dx, dy);
        Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        Game.Frames(1);
        Game.Runtime.Input.Pointer(PointerEventKind.Move, Vector2.Lerp(at, to, 0.5f));
        Game.Frames(1);
        Game.Runtime.Input.Pointer(PointerEventKind.Move, to);
        Game.Runtime.Input.Pointer(PointerEventKind.Up, to);
        Game.Frames(2);
    }

    public void Dispose()
    {
        Game.Dispose();
        HeldClock.Clear();
    }

    private void Prepare()
    {
        HeldClock.Install();
        GameScenes.RegisterAll(Game.Runtime.Scenes);
        GameServices.Analytics = Analytics;
        if (Consented)
        {
            // A player who plays has accepted the privacy policy: without it nothing is recorded.
            Settings.SetInt(Felinora.Analytics.AnalyticsEvents.CONSENT_KEY, 1);
        }
    }
}
