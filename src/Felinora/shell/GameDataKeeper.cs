using System.Globalization;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.Shell;

/// <summary>
/// The player's data in the player's hands, behind the Settings panel's "Your data": a backup or export of the whole
/// game into one file, an import (or a restore of a backup) that checks the file whole and keeps the current game as
/// a backup before it replaces anything, today's backup made when Home opens (the last seven days are kept), and
/// "Delete all my data". Every disk step runs on a worker the frame observes; a path the player types is outside
/// input: only a full path is taken, an export only writes a game file (".felinora"), and an import reads the file
/// whole, size first, before anything changes.
/// </summary>
public sealed class GameDataKeeper : Behaviour
{
    /// <summary>The file name or full path the player typed or picked (scene data).</summary>
    public InputField? pathField;

    /// <summary>The line that says how the last action went (scene data).</summary>
    public Text? status;

    /// <summary>The list of the backups folder: one button per backup, newest first (scene data).</summary>
    public List<Button> backupButtons = [];

    /// <summary>The yes-or-no question asked before deleting (scene data).</summary>
    public ConfirmPopUp? confirm;

    /// <summary>The keeper of the Home now open.</summary>
    public static GameDataKeeper? keeper;

    private readonly List<string> _backups = [];
    private Coroutine? _work;

    /// <summary>True while an action's disk work is under way.</summary>
    public bool IsBusy => _work is { IsDone: false };

    /// <summary>True while the open Home's keeper has disk work under way.</summary>
    public static bool Busy => IsAlive(keeper) && keeper.IsBusy;

    /// <summary>Writes the whole game into one file: the typed full path (a ".felinora" file), or a new file in the backups folder.</summary>
    public void OnClick_Export()
    {
        string? target = Typed(out string? problem);
        if (problem is not null)
        {
            Say(problem);
            return;
        }

        if (target is not null && !target.EndsWith(GameArchive.EXTENSION, StringComparison.OrdinalIgnoreCase))
        {
            Say("An export is written only to a file ending in " + GameArchive.EXTENSION + ".");
            return;
        }

        string data = App.DataPath;
        target ??= Path.Combine(data, GameArchive.BACKUPS, "export-" + Stamp() + GameArchive.EXTENSION);
        string path = target;
        Run(Task.Run(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            GameArchive.Export(data, path);
        }), "Your game is saved in " + path + ".", "Not exported");
    }

    /// <summary>Replaces the game with the one in the typed (or picked) file, after checking the file whole.</summary>
    public void OnClick_Import()
    {
        string? source = Typed(out string? problem);
        if (problem is not null || source is null)
        {
            Say(problem ?? "Type the full path of a game file, or pick a backup from the list.");
            return;
        }

        Start(Import(source));
    }

    /// <summary>Restores the backup picked from the list (or typed).</summary>
    public void OnClick_Restore()
    {
        if (string.IsNullOrWhiteSpace(pathField?.Value))
        {
            Say("Pick a backup from the list first.");
            return;
        }

        OnClick_Import();
    }

    /// <summary>Picks the backup of a row of the list: its path goes into the path field.</summary>
    public void OnClick_PickBackup(int row)
    {
        if (row >= 0 && row < _backups.Count && pathField is not null)
        {
            pathField.Value = _backups[row];
            Say("Picked " + Path.GetFileName(_backups[row]) + ".");
        }
    }

    /// <summary>Deletes every file of the game after two questions, then starts fresh at the title.</summary>
    public void OnClick_DeleteAll()
    {
        if (confirm is null)
        {
            return;
        }

        confirm.Ask(GameContent.DeleteAllQuestion, () => confirm.Ask(GameContent.DeleteAllSecondQuestion, () => Start(DeleteAll())));
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimSceneBound(ref keeper, this);

    /// <inheritdoc />
    protected override void Start()
    {
        // Today's backup, made once a day when Home opens; then the list of the backups folder.
        string data = App.DataPath;
        DateTime today = DateTime.Now.Date;
        _work = StartCoroutine(Observe(Task.Run(() => GameArchive.DailyBackup(data, today)), done: null, failed: "No backup was made today", list: true));
    }

    private void Start(IEnumerator<Wait> routine)
    {
        if (IsBusy)
        {
            Say("One moment: the last action is still on its way.");
            return;
        }

        _work = StartCoroutine(routine);
    }

    private void Run(Task work, string done, string failed)
    {
        if (IsBusy)
        {
            Say("One moment: the last action is still on its way.");
            return;
        }

        Say("Working...");
        _work = StartCoroutine(Observe(work, done, failed, list: true));
    }

    private IEnumerator<Wait> Observe(Task work, string? done, string failed, bool list)
    {
        yield return Wait.For(work);
        if (work.IsCompletedSuccessfully)
        {
            if (done is not null)
            {
                Say(done);
            }
        }
        else
        {
            string reason = work.Exception?.GetBaseException().Message ?? "unknown";
            Log.Warning(failed + ": " + reason);
            Say(failed + ": " + reason);
        }

        if (list)
        {
            string data = App.DataPath;
            Task<IReadOnlyList<string>> listing = Task.Run(() => GameArchive.Backups(data));
            yield return Wait.For(listing);
            if (listing.IsCompletedSuccessfully)
            {
                ShowBackups(listing.Result);
            }
        }
    }

    private IEnumerator<Wait> Import(string source)
    {
        string data = App.DataPath;
        Say("Checking " + Path.GetFileName(source) + "...");
        Task<IReadOnlyList<(string Name, byte[] Data)>> check = Task.Run(() => GameArchive.Read(source));
        yield return Wait.For(check);
        if (!check.IsCompletedSuccessfully)
        {
            Refused(check.Exception?.GetBaseException());
            yield break;
        }

        // The current game is kept as a backup first; the new one is staged beside it and journalled.
        IReadOnlyList<(string Name, byte[] Data)> entries = check.Result;
        string backup = Path.Combine(data, GameArchive.BACKUPS, "before-import-" + Stamp() + GameArchive.EXTENSION);
        Task stage = Task.Run(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(backup)!);
            GameArchive.Export(data, backup);
            GameArchive.Stage(data, entries);
        });
        yield return Wait.For(stage);
        if (!stage.IsCompletedSuccessfully)
        {
            Task sweep = Task.Run(() => GameArchive.FinishPendingImport(data));
            yield return Wait.For(sweep);
            Refused(stage.Exception?.GetBaseException());
            yield break;
        }

        // The long-lived stores save what they hold as they go; then the journal replaces their files.
        ReleaseStores();
        yield return null;
        Task finish = Task.Run(() => GameArchive.FinishPendingImport(data));
        yield return Wait.For(finish);
        Log.Info("Imported the game of " + source + "; the game before it is kept in " + backup + ".");
        Settings.Reload();
        SceneManager.LoadScene(GameScenes.Start);
    }

    private IEnumerator<Wait> DeleteAll()
    {
        Say("Deleting...");
        ReleaseStores();
        yield return null;
        string data = App.DataPath;
        string? cache = GameServices.DataPlaces.ArtCache;
        Task delete = Task.Run(() => DeleteEverything(data, cache));
        yield return Wait.For(delete);
        if (!delete.IsCompletedSuccessfully)
        {
            Log.Warning("Not everything could be deleted: " + delete.Exception?.GetBaseException().Message);
        }

        Settings.DeleteAll();
        Log.Info("Deleted all the player's data; the game starts fresh.");
        SceneManager.LoadScene(GameScenes.Start);
    }

    // Every file and folder in the data folder (saves, settings, analytics and its pending file, the purchase
    // ledgers, logs, backups) and the art cache.
    private static void DeleteEverything(string data, string? cache)
    {
        if (Directory.Exists(data))
        {
            foreach (string dir in Directory.GetDirectories(data))
            {
                Directory.Delete(dir, recursive: true);
            }

            foreach (string file in Directory.GetFiles(data))
            {
                File.Delete(file);
            }
        }

        if (cache is not null && Directory.Exists(cache))
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    // The long-lived objects (the stores, the clock, the managers) go: the next scene makes fresh ones that read
    // the files as they are then. This object's own scene stays until the next one replaces it.
    private void ReleaseStores()
    {
        foreach (GameObject go in GameRuntime.Current.Objects.ToList())
        {
            if (go.Scene == Scene.DontDestroyOnLoad && go.Transform.Parent is null && !go.IsDestroyed)
            {
                Destroy(go);
            }
        }
    }

    private void Refused(Exception? error)
    {
        string reason = error is GameArchiveException ? error.Message : "the file can't be used (" + error?.Message + ")";
        Log.Warning("Import refused: " + reason);
        Say("Not imported: " + reason + ". Nothing changed.");
    }

    // The typed path: empty gives null; anything but a full path is refused.
    private string? Typed(out string? problem)
    {
        problem = null;
        string text = (pathField?.Value ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            return null;
        }

        if (text.Any(char.IsControl) || !Path.IsPathFullyQualified(text))
        {
            problem = "Type the file's full path (starting with " + Path.DirectorySeparatorChar + ").";
            return null;
        }

        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "That path can't be used: " + e.Message;
            return null;
        }
    }

    private void ShowBackups(IReadOnlyList<string> backups)
    {
        _backups.Clear();
        _backups.AddRange(backups.Take(backupButtons.Count));
        for (int i = 0; i < backupButtons.Count; i++)
        {
            Button row = backupButtons[i];
            row.GameObject.SetActive(i < _backups.Count);
            if (i < _backups.Count && row.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = Path.GetFileName(_backups[i]);
            }
        }
    }

    private void Say(string text) => status?.Value = text;

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
}
