using Felinora.State;

namespace Felinora.Shell;

/// <summary>
/// Counts the openings of the game and asks the rating window whether its question is due. A long-lived single
/// instance: the first Home of a run creates it and its first frame counts one opening; it survives scene changes,
/// and the copy of every later Home destroys itself, so coming back home does not count again.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The settings key of the opening count.</summary>
    public const string GAME_OPEN_COUNTER = "gameOpenCounter";

    /// <summary>The settings key of the opening count from which the question is shown.</summary>
    public const string REMIND_RATING = "remindRating";

    /// <summary>The settings key that ends the prompts when it holds 1.</summary>
    public const string IS_APP_RATED = "isAppRated";

    /// <summary>The one manager of the run.</summary>
    public static GameManager? gameManager;

    /// <summary>The rating window to drive (scene data).</summary>
    public RateGame? rateGame;

    /// <summary>Mirror of "remindRating", refreshed every frame while the key is present.</summary>
    public int RemindRating;

    /// <summary>Mirror of "gameOpenCounter".</summary>
    public int GameOpenCounter;

    /// <summary>Mirror of "isAppRated".</summary>
    public int IsAppRated;

    /// <summary>Counts one opening and lets the rating window decide on its question.</summary>
    public void Init()
    {
        int counter = Settings.GetInt(GAME_OPEN_COUNTER) + 1;
        Settings.SetInt(GAME_OPEN_COUNTER, counter);
        Settings.Save();
        if (rateGame is null || rateGame.GameObject.IsDestroyed)
        {
            Log.Error("GameManager has no rating window to ask.");
            return;
        }

        rateGame.Init(counter);
    }

    /// <summary>Starts the rating prompt over: the three rating keys become 0.</summary>
    public void ResetRatingPref()
    {
        Settings.SetInt(REMIND_RATING, 0);
        Settings.SetInt(GAME_OPEN_COUNTER, 0);
        Settings.SetInt(IS_APP_RATED, 0);
        Settings.Save();
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref gameManager, this);

    /// <inheritdoc />
    protected override void Start() => Init();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Settings.HasKey(REMIND_RATING))
        {
            RemindRating = Settings.GetInt(REMIND_RATING);
        }

        if (Settings.HasKey(GAME_OPEN_COUNTER))
        {
            GameOpenCounter = Settings.GetInt(GAME_OPEN_COUNTER);
        }

        if (Settings.HasKey(IS_APP_RATED))
        {
            IsAppRated = Settings.GetInt(IS_APP_RATED);
        }
    }
}
