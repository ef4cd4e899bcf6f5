namespace Felinora.State;

/// <summary>One cat's save record: its name, need stocks, comfort, comfort levels and the four need periods.</summary>
public class CatData1
{
    public string? catName;
    public int food;
    public int water;
    public int catLitter;
    public int toy;
    public int comfort;
    public bool cat_level_1;
    public bool cat_level_2;
    public bool cat_level_3;
    public bool cat_level_4;
    public bool cat_level_5;
    public DateTime food_count_down_start_date;
    public DateTime food_count_down_end_date;
    public DateTime water_count_down_start_date;
    public DateTime water_count_down_end_date;
    public DateTime catLitter_count_down_start_date;
    public DateTime catLitter_count_down_end_date;
    public DateTime toy_count_down_start_date;
    public DateTime toy_count_down_end_date;
}
