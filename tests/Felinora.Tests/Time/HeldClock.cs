using System.Globalization;
using Felinora.Time;

namespace Felinora.Tests.Time;

/// <summary>
/// A network clock that holds still: a clock instance exists (switched off, so it never fetches) and the test writes
/// the two shared clock texts itself, as a fetch would publish them.
/// </summary>
internal static class HeldClock
{
    /// <summary>Creates the switched-off clock (it survives scene changes, as the real one) and empties the texts.</summary>
    public static void Install()
    {
        var go = new GameObject("TimeManager");
        go.SetActive(false);
        GameObject.DontDestroyOnLoad(go);
        TimeManager.sharedInstance = go.AddComponent<TimeManager>();
        Clear();
    }

    /// <summary>Publishes a reading of the given moment.</summary>
    public static void Show(DateTime now)
    {
        TimeManager._currentDate = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        TimeManager._currentTime = now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>Publishes a reading written as the page writes it ("yyyy/MM/dd HH:mm:ss").</summary>
    public static DateTime Show(string pageTime)
    {
        DateTime now = At(pageTime);
        Show(now);
        return now;
    }

    /// <summary>Publishes one of the clock's error texts in both texts.</summary>
    public static void Error(string text)
    {
        TimeManager._currentDate = text;
        TimeManager._currentTime = text;
    }

    /// <summary>Empties both texts.</summary>
    public static void Clear()
    {
        TimeManager._currentDate = string.Empty;
        TimeManager._currentTime = string.Empty;
        TimeManager.HTMLdownload = string.Empty;
    }

    /// <summary>A moment written as the page writes it.</summary>
    public static DateTime At(string pageTime) =>
        DateTime.ParseExact(pageTime, "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
}
