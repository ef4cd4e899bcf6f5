using System.Numerics;

namespace Felinora.Scenes;

/// <summary>
/// The pop-up "Energy_PopUp" that a map entry shows when the milk is short of a walk's cost; its OK button
/// "Energy_PopUp_OK" closes it. It starts hidden.
/// </summary>
public static class EnergyPopUp
{
    /// <summary>The pop-up's name.</summary>
    public const string Name = "Energy_PopUp";

    /// <summary>Builds the pop-up on a canvas of its own above the scene; returns its picture, which the map loader shows.</summary>
    public static Image Build(int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas("Energy_Canvas", sortingOrder);
        GameObject popup = UiKit.PopUp(canvas, Name, new Vector2(560, 320), "Not enough milk");
        Rect icon = Layout.At(popup, Anchor.TopLeft, new Vector2(96, 96), new Vector2(40, 92));
        UiKit.Image(popup, Name + "_Icon", "icons/milk", icon, keepAspect: true);
        UiKit.Label(popup, Name + "_Text", $"A walk in town costs {Catch.SceneManagerCustom.MapCost} milk.\nYour milk refills by itself over time.", Layout.Beside(icon, Side.RightOf, new Vector2(380, 120), gap: 14), font: 24, align: TextAnchor.MiddleLeft)
            .Wrap = true;
        Button ok = UiKit.Button(popup, Name + "_OK", "OK", Layout.At(popup, Anchor.Bottom, new Vector2(240, 66), new Vector2(0, -28)));
        ok.OnClick.AddPersistentListener(() => popup.SetActive(false));
        UiKit.ClosesWith(popup, ok);
        Image picture = popup.AddComponent<Image>(i => i.Color = Color.Clear);
        popup.SetActive(false);
        return picture;
    }
}
