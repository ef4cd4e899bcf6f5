using System.Globalization;
using System.Numerics;
using Felinora.Economy;
using Felinora.Platform;

namespace Felinora.Scenes;

/// <summary>
/// The win panel's "Watch a video ×2" button ("Video_Button" with <see cref="RewardedAdsButton"/>): it takes the
/// place the panel keeps for it and multiplies the panel's reward by the panel's multiplier text when a video is
/// watched to the end. The game's identifier and the placement come from the settings.
/// </summary>
public static class VideoButton
{
    /// <summary>The button's name.</summary>
    public const string Name = "Video_Button";

    /// <summary>Builds the button into its place on the reward panel.</summary>
    public static RewardedAdsButton Build(GameObject slot, Text multiplier)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(multiplier);
        RectTransform place = slot.GetComponent<RectTransform>()!;
        string times = int.TryParse(multiplier.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m)
            ? "×" + m.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
        Button button = UiKit.Button(slot, Name, "Watch a video " + times, Layout.Area(slot), ButtonStyle.Secondary);
        UiKit.Image(button.GameObject, Name + "_Icon", "icons/play", Layout.At(Layout.Area(slot), Anchor.TopLeft, new Vector2(50, 50), new Vector2(14, 10)), keepAspect: true);
        Text label = button.GameObject.Transform.Find(Name + "_Label")!.GameObject.GetComponent<Text>()!;
        label.RectTransform.Position = new Vector2(56, 0);
        label.RectTransform.Size = new Vector2(place.Size.X - 66, place.Size.Y - 8);
        label.FontSize = 28;

        // Until its placement is ready the button stays switched off; the video button's own set-up decides.
        button.Interactable = false;
        AdSettings ads = GameServices.AdSettings;
        return button.GameObject.AddComponent<RewardedAdsButton>(v =>
        {
            v.gameId = ads.GameId;
            v.IsTest = GameContent.AdsTestMode;
            v.myPlacementId = ads.PlacementId;
            v.label = label;
        });
    }
}
