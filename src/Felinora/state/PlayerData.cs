namespace Felinora.State;

/// <summary>The player store's save record: name, stars, energy, wins and the energy and daily gift periods.</summary>
public class PlayerData
{
    public string? playerName;
    public int crunchies;
    public int energy;
    public int victory;
    public int capturedKitties;
    public DateTime energy_count_down_start_date;
    public DateTime energy_count_down_end_date;
    public DateTime daily_count_down_start_date;
    public DateTime daily_count_down_end_date;
    public bool isDailyGiftTaken;
}
