using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Catch;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Shell;

/// <summary>
/// The whole path played headless with gamepad buttons only, through the real scenes: the consent, Play, a room,
/// a refill, the furniture menu and a purchase, B back Home, the map, a walk by the stick, a match by the D-pad and
/// A to its end, and Home again. The shoulder button goes round the screen as Tab does.
/// </summary>
[Collection("Game")]
public sealed class GamepadPlayTests : IDisposable
{
    // A first start: the privacy policy not answered yet.
    private readonly SceneWorld _world = new(consented: false);

    private SceneWorld World => _world;

    private UiSystem Ui => World.Game.Runtime.Ui;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void From_the_title_to_a_purchase_a_match_and_home_again_with_the_gamepad_only()
    {
        World.Open("Start");
        PadTo(PrivacyPanel.AcceptButton);
        Pad(PadButton.South);
        Assert.False(World.Any(PrivacyPanel.PanelName).ActiveSelf);
        Assert.Equal("Play_Button", Ui.KeyFocus?.Name);
        Pad(PadButton.South);
        World.Game.Frames(3);
        Assert.Equal(HomeScene.Name, World.ActiveScene);

        Assert.Equal(HomeScene.CatsButton, Ui.KeyFocus?.Name);
        Pad(PadButton.South);
        World.Game.Frames(3);
        Assert.Equal("Room_Cat_0", World.ActiveScene);
        Assert.Equal("5", World.TextOf("Food_Text"));
        PadTo("Gauge_Food");
        Pad(PadButton.South);
        Assert.Equal("4", World.TextOf("Food_Text"));

        PadTo("Decorate_Button");
        Pad(PadButton.South);
        PadTo("Kind_Button_Picture");
        Pad(PadButton.South);
        PadTo("Lock_Picture_1");
        Pad(PadButton.South);
        Assert.True(World.Get("PopUp_Purchase").ActiveInHierarchy);
        Pad(PadButton.South);
        Assert.Equal(100 - RoomCatalogue.Picture.Variants[1].Price, SceneWorld.Player.Crunchies);
        Assert.Equal("Menu_Picture_1", Ui.KeyFocus?.Name);

        // B closes the menu, then goes back Home.
        Pad(PadButton.East);
        Assert.False(World.Any("Furniture_Menu").ActiveSelf);
        Pad(PadButton.East);
        World.Game.Frames(3);
        Assert.Equal(HomeScene.Name, World.ActiveScene);

        // The settings open on the music's volume: A at once leaves them open; B closes them.
        PadTo(SettingsPanel.OpenButton);
        Pad(PadButton.South);
        Assert.Equal(SoundControls.MusicSlider, Ui.KeyFocus?.Name);
        Pad(PadButton.South);
        Assert.True(World.Any(SettingsPanel.Name).ActiveSelf, "A as the settings opened closed them");
        Pad(PadButton.East);
        Assert.False(World.Any(SettingsPanel.Name).ActiveSelf);

        // The chooser opens on its first walk: A at once walks, it does not close the chooser.
        PadTo(HomeScene.MapButton);
        Pad(PadButton.South);
        Assert.Equal("Start_Point_0", Ui.KeyFocus?.Name);
        PadTo("Start_Point_1");
        Pad(PadButton.South);
        World.Game.Frames(3);
        Assert.Equal(MapScene.Name, World.ActiveScene);
        Assert.Equal(90, SceneWorld.Player.Energy);

        // The stick walks the lady to the market's stray; the match takes the focus to its first skill.
        World.Game.Runtime.Input.GamepadStick = new System.Numerics.Vector2(1, 0);
        for (int i = 0; i < 180 && !World.Any("Catch_Match").ActiveSelf; i++)
        {
            World.Game.Frames(1);
        }

        World.Game.Runtime.Input.GamepadStick = System.Numerics.Vector2.Zero;
        Assert.True(World.Any("Catch_Match").ActiveSelf, "the stick did not walk the lady to the stray");
        World.Game.Seconds(0.8);
        Assert.Equal("Skill_0", Ui.KeyFocus?.Name);

        // Each step the skill that pulls most towards a catch, reached by the D-pad and pressed by A.
        for (int press = 0; press < 10 && World.ActiveScene == MapScene.Name; press++)
        {
            int best = MapWorld.Best(towardsCatch: true);
            while (Ui.KeyFocus?.Name != "Skill_" + best)
            {
                int at = Ui.KeyFocus!.Name[^1] - '0';
                Pad(at < best ? PadButton.DPadRight : PadButton.DPadLeft);
            }

            Pad(PadButton.South);
            World.Game.Seconds(0.8);
        }

        Assert.True(World.ActiveScene is WinScene.Name or LoseScene.Name, "the match did not end: " + World.ActiveScene);
        int stars = SceneWorld.Player.Crunchies;
        bool won = World.ActiveScene == WinScene.Name;

        // A collects a win's stars (the focus starts there); B leaves a loss for Home.
        Pad(won ? PadButton.South : PadButton.East);
        World.Game.Frames(3);
        Assert.Equal(HomeScene.Name, World.ActiveScene);
        Assert.Equal(won ? stars + 5 : stars, SceneWorld.Player.Crunchies);
        Assert.Equal(won ? 1 : 0, SaveFiles.Load<PlayerData>(World.Game.DataPath, DataPersistence.FILENAME)!.victory);
    }

    private void PadTo(string name)
    {
        for (int i = 0; i < 60 && !(Ui.FocusRingShown && Ui.KeyFocus?.Name == name); i++)
        {
            Pad(PadButton.RightShoulder);
        }

        Assert.Equal(name, Ui.KeyFocus?.Name);
    }

    private void Pad(PadButton button)
    {
        World.Game.Runtime.Input.SetPadButton(button, true);
        World.Game.Frames(1);
        World.Game.Runtime.Input.SetPadButton(button, false);
        World.Game.Frames(1);
    }
}
