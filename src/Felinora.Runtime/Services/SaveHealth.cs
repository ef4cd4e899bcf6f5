namespace Felinora.Runtime;

/// <summary>
/// Whether the game's files are being saved: every save that fails is reported here with its file and its failure,
/// every save that succeeds clears its file again. While any file's last save failed, the game cannot keep the
/// player's progress, and <see cref="Problem"/> says why in a few words a player understands. Main thread only.
/// </summary>
public sealed class SaveHealth
{
    private readonly Dictionary<string, SaveProblem> _failing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);

    /// <summary>True while the last save of some file failed.</summary>
    public bool IsFailing => _failing.Count > 0;

    /// <summary>What keeps the most recent failing save from being written, or <see cref="SaveProblem.None"/>.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>
    /// Counts the times saving went from healthy to failing: a notice shown once per failure spell compares it with
    /// the spell it showed last.
    /// </summary>
    public int FailureSpells { get; private set; }

    /// <summary>Saves that failed since the runtime started.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>The files whose last save failed.</summary>
    public IReadOnlyCollection<string> FailingFiles => _failing.Keys;

    /// <summary>
    /// Holds a file back for the rest of the run: it could not be read and could not be moved aside, so it may hold the
    /// player's real data and no save writes over it.
    /// </summary>
    /// <remarks>Holding a file counts as a failing save of it at once, so the player is told now, not at the first save.</remarks>
    public void Hold(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_held.Add(path))
        {
            Failed(path, new SaveFileHeldException(HeldMessage(path)));
        }
    }

    /// <summary>True when the file is held back in this run.</summary>
    public bool IsHeld(string path) => _held.Contains(path);

    /// <summary>Throws <see cref="SaveFileHeldException"/> when the file is held back.</summary>
    public void ThrowIfHeld(string path)
    {
        if (_held.Contains(path))
        {
            throw new SaveFileHeldException(HeldMessage(path));
        }
    }

    private static string HeldMessage(string path) =>
        $"\"{path}\" could not be read and could not be moved aside, so it is not saved over in this run.";

    /// <summary>Records that a save of <paramref name="path"/> failed with <paramref name="failure"/>.</summary>
    /// <returns>The problem the failure stands for.</returns>
    public SaveProblem Failed(string path, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(path);
        SaveProblem problem = Classify(failure);
        if (_failing.Count == 0)
        {
            FailureSpells++;
        }

        _failing[path] = problem;
        Problem = problem;
        FailedSaves++;
        return problem;
    }

    /// <summary>Records that <paramref name="path"/> was saved: once no file is left failing, saving is healthy again.</summary>
    public void Succeeded(string path)
    {
        if (_failing.Count == 0 || !_failing.Remove(path))
        {
            return;
        }

        if (_failing.Count == 0)
        {
            Problem = SaveProblem.None;
        }
        else
        {
            foreach (SaveProblem left in _failing.Values)
            {
                Problem = left;
            }
        }
    }

    /// <summary>What a save failure means for the player: a full disk, no permission, a file held back, or another fault.</summary>
    public static SaveProblem Classify(Exception failure) => failure switch
    {
        SaveFileHeldException => SaveProblem.FileHeld,
        UnauthorizedAccessException => SaveProblem.NoPermission,
        IOException io when IsDiskFull(io) => SaveProblem.DiskFull,
        IOException io when IsReadOnly(io) => SaveProblem.NoPermission,
        _ => SaveProblem.WriteFailed,
    };

    // On Unix an I/O failure carries the system's error number; ENOSPC 28, EDQUOT 122. On Windows the HRESULTs of
    // ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL.
    private static bool IsDiskFull(IOException failure) =>
        failure.HResult is 28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027)
        || failure.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
        || failure.Message.Contains("quota", StringComparison.OrdinalIgnoreCase);

    // EROFS 30, EPERM 1 (an immutable folder), EACCES 13 when it comes as a plain I/O failure.
    private static bool IsReadOnly(IOException failure) =>
        failure.HResult is 30 or 1 or 13
        || failure.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)
        || failure.Message.Contains("Operation not permitted", StringComparison.OrdinalIgnoreCase);
}
