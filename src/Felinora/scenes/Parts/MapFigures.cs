using System.Numerics;
using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>
/// The figures of the town map: the lady's walking figure in each skin (six parts in depth order, walking and
/// turning, with her reach for meeting cats), the passers-by and the stray cats with their mood bubbles. Sizes are
/// world units: a picture's pixels over 100, times the figure's scale.
/// </summary>
public static class MapFigures
{
    /// <summary>The name of the lady's figure on the map.</summary>
    public const string LadyName = "Felinora";

    /// <summary>The lady's reach: a cat this close meets her.</summary>
    public const float LadyReach = 0.45f;

    /// <summary>A stray's reach before it has met the lady.</summary>
    public const float StrayReach = 0.55f;

    /// <summary>Strays are drawn at this fraction of their pictures' size.</summary>
    public const float CatScale = 0.45f;

    /// <summary>Passers-by are drawn at this fraction of their pictures' size.</summary>
    public const float PasserByScale = 0.8f;

    // The lady's parts, back to front, each with its pivot in its own picture (pixels), its picture's size, and the
    // point of the body it hangs from (body pixels); the feet are 58 px below the hips, at the body's (32, 124).
    private static readonly (string Name, Vector2 Pivot, Vector2 Size, Vector2 Joint)[] LadyParts =
    [
        ("arm_l", new(12, 8), new(24, 64), new(32, 16)),
        ("leg_l", new(12, 6), new(30, 64), new(26, 66)),
        ("leg_r", new(12, 6), new(30, 64), new(38, 66)),
        ("body", new(32, 6), new(64, 110), new(32, 6)),
        ("head", new(40, 80), new(80, 84), new(32, 6)),
        ("arm_r", new(12, 8), new(24, 64), new(32, 16)),
    ];

    private static readonly Vector2 Feet = new(32, 124);

    /// <summary>The template of a skin's walking figure, tagged "Player".</summary>
    public static Prefab Lady(int skinIndex)
    {
        string skin = GameContent.HomeFigures[skinIndex]["lady_".Length..];
        return new Prefab("Felinora_" + skin, () => BuildLady(skin));
    }

    /// <summary>The mood state machine of a stray: the walking flag, and a state per mood that returns to "None".</summary>
    public static AnimatorController StrayController()
    {
        var controller = new AnimatorController();
        controller.AddBool(MovementController.IsMovingFlag);
        AnimatorState none = controller.AddState("None", loop: true);
        controller.DefaultState = none;
        foreach (string mood in CatEmoticonsManager.Moods)
        {
            controller.AddTrigger(mood);
            AnimatorState state = controller.AddState(mood);
            state.Length = GameContent.MoodSeconds;
            controller.AddAnyStateTransition(state).WhenTrigger(mood);
            state.AddTransition(none).AfterExitTime(1f);
        }

        return controller;
    }

    /// <summary>A state machine with the walking flag only (the lady, the passers-by).</summary>
    public static AnimatorController WalkerController()
    {
        var controller = new AnimatorController();
        controller.AddBool(MovementController.IsMovingFlag);
        controller.DefaultState = controller.AddState("Walk", loop: true);
        return controller;
    }

    /// <summary>The mood pictures, by mood index.</summary>
    public static Sprite[] MoodSprites()
    {
        var sprites = new Sprite[GameContent.MoodPictures.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Sprite.Named(GameContent.MoodPictures[i]);
        }

        return sprites;
    }

    private static GameObject BuildLady(string skin)
    {
        var go = new GameObject(LadyName) { Tag = ActivateObjOnTriggerEnter.PlayerTag };
        SpriteFigure figure = go.AddComponent<SpriteFigure>();
        var order = new List<SpriteAndOrder>(LadyParts.Length);
        for (int i = 0; i < LadyParts.Length; i++)
        {
            (string name, Vector2 pivot, Vector2 size, Vector2 joint) = LadyParts[i];

            // The gala gown reaches the floor: a longer body from the same neck.
            if (name == "body" && skin == "gala")
            {
                size = new Vector2(64, 150);
            }

            var part = new FigurePart
            {
                Name = name,
                Sprite = Sprite.Named($"lady/walk_{skin}_{name}"),
                Offset = new Vector2(joint.X - Feet.X, Feet.Y - joint.Y) / 100f,
                Size = size / 100f,
                Pivot = pivot / size,
                SortingOrder = i,
            };
            figure.Parts.Add(part);
            order.Add(new SpriteAndOrder { spriteMesh = part });
        }

        go.AddComponent<Animator>(a => a.Controller = WalkerController());
        go.AddComponent<FigureGait>();
        go.AddComponent<FacingMirror>();
        go.AddComponent<ConfigureOrderInLayerForPlayer>(c =>
        {
            c.parentTransform = go.Transform;
            c.thisSpriteMesh = order;
        });
        go.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = LadyReach;
        });
        go.AddComponent<ActivateOnTriggerEnter>();
        return go;
    }
}
