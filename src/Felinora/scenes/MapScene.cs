using System.Numerics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The town map, "Map": a small town in the rooms' 2.5D view with the lady created at the chosen start point, eight
/// passers-by and four strays roaming, the camera following her, the joystick (and the same axes from the keys and
/// a gamepad), and the catch match (built by <see cref="CatchMatch"/>) that a stray met fades in: the tug slider "Tug_Slider" with its physics strip,
/// the skill buttons "Skill_0" to "Skill_2" with the presses left, the cat's mood over the cat, and the defeat panel
/// "CanvasDefeat". "Home_Button" leaves for the Home.
/// </summary>
public static partial class MapScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Map";

    /// <summary>Logical pixels per world unit of the map's camera.</summary>
    public const float PixelsPerUnit = 90f;

    /// <summary>Builds the scene.</summary>
    public static void Build() => Build(crowd: 1);

    /// <summary>
    /// A builder of the town with <paramref name="crowd"/> times its roamers and props, to see how the map copes with
    /// a busier town; the game's own map is the one of <see cref="Build()"/>.
    /// </summary>
    internal static Action Builder(int crowd)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(crowd, 1);
        return () => Build(crowd);
    }

    private static void Build(int crowd)
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.MapMusic);
        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>(s => s.tutorial = Name);

        var world = new GameObject("Town");
        BuildTown(world, crowd);

        // The camera rig carries the lady: the movement moves it, and it turns her facing child left or right.
        var rig = new GameObject("Player_Rig") { Tag = ActivateObjOnTriggerEnter.MainCameraTag };
        var facing = new GameObject("Lady_Facing", rig);
        Shadow(rig, 0.8f);
        (Vector2 min, Vector2 max) = GameContent.TownArea;
        rig.AddComponent<Camera>(c =>
        {
            c.PixelsPerUnit = PixelsPerUnit;
            c.Follow = rig.Transform;
            c.Limits = (min - new Vector2(3f, 3.2f), max + new Vector2(3f, 4.4f));
            c.Background = Color.FromHex("#9ED7E8");
        });
        rig.AddComponent<MovementController>(m =>
        {
            m.objectToMove = rig.Transform;
            m.objectToFlip = facing.Transform;
            m.speed = GameContent.LadySpeed;
        });

        var spawner = new GameObject("SpawnPrefab");
        var starts = new List<GameObject>();
        for (int i = 0; i < GameContent.StartPoints.Length; i++)
        {
            var point = new GameObject("Start_" + GameContent.StartPoints[i].Name, world);
            point.Transform.Position = GameContent.StartPoints[i].Position;
            starts.Add(point);
        }

        spawner.AddComponent<SpawnPrefab>(s =>
        {
            s.StartPosition = starts;
            s.carrier = rig.Transform;
            s.carrierSlot = facing.Transform;
        });

        GameObject hud = UiKit.Canvas("Map_Hud", sortingOrder: 10);
        UiKit.TopBar(hud);
        Button home = UiKit.IconButton(hud, "Home_Button", "icons/home", new Vector2(18, 86), size: 76);
        home.OnClick.AddPersistentListener(() => loader.LoadSceneName(HomeScene.Name));
        PausePanel.Build(hud, new Vector2(108, 86), loader);
        GameObject joystick = UiKit.Joystick(hud, "Joystick", new Vector2(40, 500), size: 190).GameObject;

        MatchObjects match = CatchMatch.Build(loader);
        MapTutorial.Build(rig, joystick, match.Root, match.SliderPanel, match.SkillPanel);
        BuildPassersBy(world, crowd);
        BuildStrays(world, match, crowd);
    }
}
