using Felinora.State;

namespace Felinora.SaveCrashChild;

/// <summary>The two records the crash child alternates between: of very different lengths, so a half-written file shows.</summary>
public static class CrashRecords
{
    public static PlayerData Short() => new()
    {
        playerName = "Lina",
        crunchies = 1,
        energy = 10,
        energy_count_down_start_date = new DateTime(2024, 5, 1, 12, 0, 0),
    };

    public static PlayerData Long() => new()
    {
        playerName = new string('B', 3000),
        crunchies = 2,
        energy = 20,
        victory = 7,
        capturedKitties = 3,
        daily_count_down_end_date = new DateTime(2025, 1, 2, 3, 4, 5),
        isDailyGiftTaken = true,
    };
}
