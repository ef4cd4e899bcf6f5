using Felinora.State;

namespace Felinora.Catch;

/// <summary>
/// The reward panel of the win scene: 5 stars, or 15 when this is the third counted win (which starts the count
/// again), mirrored into the panel's second text every frame. While the panel shows, the top bar counts the win it
/// pays for: 3/3 on the third.
/// </summary>
public sealed class GenerateReward : Behaviour
{
    /// <summary>Stars a win pays.</summary>
    public const int REWARD = 5;

    /// <summary>Shows the reward (scene data).</summary>
    public Text? reward_text_quantity;

    /// <summary>Mirrors the reward (scene data).</summary>
    public Text? black_background_text;

    /// <summary>The rewarded video's multiplier, read by the video button (scene data).</summary>
    public Text? multiply_bonus;

    /// <inheritdoc />
    protected override void Start()
    {
        DataPersistence player = DataPersistence.datastore!;
        if (player.Victory == 3)
        {
            reward_text_quantity!.Value = "15";
            player.ShowWinCounted(3, this);
            player.Victory = 0;
        }
        else
        {
            reward_text_quantity!.Value = "5";
        }

        if (black_background_text is not null)
        {
            black_background_text.Value = reward_text_quantity.Value;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (black_background_text is not null && reward_text_quantity is not null)
        {
            black_background_text.Value = reward_text_quantity.Value;
        }
    }
}
