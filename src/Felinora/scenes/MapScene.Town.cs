/*
 * Fills the map's world object from fixed tables and a crowd factor, and leaves what happens
 * afterwards to the components it attaches. BuildTown lays the ground, stands the pictures up
 * through Standing, hands the benches and flower beds to a random pick and closes the area with
 * walls. BuildPassersBy and BuildStrays give each figure its own Destination point and pass both
 * to Roamer, which wires up the walking. The catch match has to exist before BuildStrays runs,
 * because each stray's meeting holds references into it. Positions run across in x and into depth
 * in z with the ground at y 0, so a Vector2 range carries z in its Y.
 */
using System.Numerics;
using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>The town of the map: ground, buildings and greenery, the roamers and the invisible edges.</summary>
public static partial class MapScene
{
    /// <summary>Drawing order of the ground: below every standing thing.</summary>
    public const int GroundOrder = -100000;

    /// <summary>
    /// Side of a ground tile in world units. The loops in BuildTown step by it, giving 16 columns
    /// (40 / 2.56 = 15.6) and 11 rows (28 / 2.56 = 10.9), so the last column and row reach slightly
    /// past 20 and 14.
    /// </summary>
    private const float TileSize = 2.56f;

    // A house row along the back street, the piazza with its fountain on the left, the park in the middle, the
    // market on the right, and the quay with the sea at the front.
    private static readonly (string Sprite, float X, float Z)[] Houses =
    [
        ("town/house_0", -11.2f, 6.2f), ("town/house_1", -6.0f, 6.4f), ("town/house_2", -0.8f, 6.2f),
        ("town/house_0", 4.4f, 6.4f), ("town/house_2", 9.6f, 6.2f), ("town/house_1", 14.8f, 6.4f),
        ("town/house_1", -16.4f, 6.4f),
    ];

    /// <summary>
    /// The first three stand on the park's grass (x between -3.8 and 4, z below -1 in GroundAt),
    /// the other four on pavement. The positions are also the base that a busier town shifts its
    /// extra trees from.
    /// </summary>
    private static readonly (string Sprite, float X, float Z)[] Trees =
    [
        ("town/tree_0", -2.6f, -2.4f), ("town/tree_1", 0.2f, -3.0f), ("town/tree_0", 2.8f, -2.2f),
        ("town/tree_1", -13.0f, -1.0f), ("town/tree_0", 12.8f, -0.6f), ("town/tree_1", -4.6f, 0.4f),
        ("town/tree_0", 4.8f, 0.2f),
    ];

    /// <summary>
    /// Scale counts only for a sprite without an entry in Footprints, which here means the boats;
    /// for the others Standing takes the footprint's scale, so changing the number here does
    /// nothing. The boats lie at z below -8.9, on the water band, and get no collider.
    /// </summary>
    private static readonly (string Sprite, float X, float Z, float Scale)[] Props =
    [
        ("town/stall_0", 8.2f, -1.2f, 1f), ("town/stall_1", 11.6f, -1.6f, 1f), ("town/stall_2", 10.0f, -5.6f, 1f),
        ("town/bench", -5.2f, -5.2f, 1f), ("town/bench", 1.6f, -0.2f, 1f), ("town/lamp_post", -9.6f, 0.4f, 1f),
        ("town/lamp_post", 6.2f, 0.4f, 1f), ("town/lamp_post", -0.8f, -6.0f, 1f), ("town/flowers", -3.4f, 4.6f, 1f),
        ("town/flowers", 6.8f, 4.6f, 1f), ("town/boat", -6.0f, -10.3f, 1f), ("town/boat", 8.4f, -10.6f, 1f),
    ];

    // Obstacle footprints (half width in x, depth in z behind the foot) of the standing things, in world units.
    private static readonly Dictionary<string, (float HalfWidth, float Depth, float Scale)> Footprints = new(StringComparer.Ordinal)
    {
        ["town/house_0"] = (2.2f, 2.0f, 1.5f),
        ["town/house_1"] = (2.2f, 2.0f, 1.5f),
        ["town/house_2"] = (2.2f, 2.0f, 1.5f),
        ["town/tree_0"] = (0.3f, 0.35f, 1.3f),
        ["town/tree_1"] = (0.3f, 0.35f, 1.3f),
        ["town/fountain"] = (1.45f, 1.0f, 1.2f),
        ["town/stall_0"] = (1.1f, 0.6f, 1f),
        ["town/stall_1"] = (1.1f, 0.6f, 1f),
        ["town/stall_2"] = (1.1f, 0.6f, 1f),
        ["town/bench"] = (0.8f, 0.3f, 1f),
        ["town/lamp_post"] = (0.15f, 0.15f, 1f),
        ["town/flowers"] = (0.7f, 0.4f, 1f),
    };

    /// <summary>
    /// Picture sizes in pixels, at 100 pixels to a world unit before scaling. Standing looks
    /// sprites up here without a fallback, so a new sprite in the tables above needs an entry or
    /// building the scene throws.
    /// </summary>
    private static readonly Dictionary<string, Vector2> PictureSizes = new(StringComparer.Ordinal)
    {
        ["town/house_0"] = new(360, 320),
        ["town/house_1"] = new(360, 320),
        ["town/house_2"] = new(360, 320),
        ["town/tree_0"] = new(200, 280),
        ["town/tree_1"] = new(200, 280),
        ["town/fountain"] = new(280, 220),
        ["town/stall_0"] = new(240, 220),
        ["town/stall_1"] = new(240, 220),
        ["town/stall_2"] = new(240, 220),
        ["town/bench"] = new(180, 100),
        ["town/lamp_post"] = new(60, 260),
        ["town/flowers"] = new(160, 90),
        ["town/boat"] = new(280, 150),
    };

    // Ground bands by depth: grass behind the houses, the back pavement, the street, the front pavement with the
    // squares, and the quay before the sea.
    private static string GroundAt(float x, float z) => z switch
    {
        >= 5.2f => "town/grass",
        >= 4.0f => "town/pavement",
        >= 1.4f => "town/street",
        >= -8.0f when x is > -3.8f and < 4.0f && z < -1.0f => "town/grass",
        >= -8.0f => "town/pavement",
        >= -8.9f => "town/quay",
        _ => "town/water",
    };

    /// <summary>
    /// The tables are placed once whatever the crowd is; a crowd of 3 adds two shifted copies of
    /// the houses, trees and props.
    /// </summary>
    private static void BuildTown(GameObject world, int crowd)
    {
        for (float z = -14f; z < 14f; z += TileSize)
        {
            for (float x = -20f; x < 20f; x += TileSize)
            {
                var tile = new GameObject("Ground", world);
                tile.Transform.Position = new Vector3(x + (TileSize / 2), 0, z);
                // The lambda reads the loops' own x and z, which change on the next step, so it
                // relies on being run during the AddComponent call.
                tile.AddComponent<SpriteRenderer>(r =>
                {
                    // The band is picked at the tile's centre, so band edges fall on whole rows:
                    // the row starting at z 1.36 has its centre at 2.64 and is drawn as street
                    // throughout.
                    r.Sprite = Sprite.Named(GroundAt(x + (TileSize / 2), z + (TileSize / 2)));
                    // The extra 0.4 percent makes neighbouring tiles overlap a little, so that no
                    // seam shows between them.
                    r.Size = new Vector2(TileSize, TileSize * 0.6f) * 1.004f;
                    r.SortingOrder = GroundOrder;
                });
            }
        }

        foreach ((string sprite, float x, float z) in Houses)
        {
            Standing(world, "House", sprite, x, z);
        }

        foreach ((string sprite, float x, float z) in Trees)
        {
            Standing(world, "Tree", sprite, x, z);
        }

        Standing(world, "Fountain", "town/fountain", -7.6f, -3.4f);

        // A busier town: more houses behind the row, and more trees and stalls spread over the squares.
        (Vector2 lo, Vector2 hi) = GameContent.TownArea;
        // Starts at 1 because the plain set is placed outside this loop; with a crowd of 1 nothing
        // is added.
        for (int c = 1; c < crowd; c++)
        {
            foreach ((string sprite, float x, float z) in Houses)
            {
                // The copies drop the table's z and form rows of their own: for c = 1 the house at
                // x -11.2 is repeated at x -9.9, z 9.0, and the next row stands 1.4 further back.
                Standing(world, "House", sprite, x + (1.3f * c), 7.6f + (1.4f * c));
            }

            foreach ((string sprite, float x, float z) in Trees)
            {
                // The shift differs in x and z so the copies do not line up with the first trees,
                // and Wrap brings those pushed over an edge back in at the opposite side.
                Standing(world, "Tree", sprite, Wrap(x + (3.7f * c), lo.X, hi.X), Wrap(z + (1.9f * c), lo.Y, hi.Y));
            }

            foreach ((string sprite, float x, float z, float scale) in Props)
            {
                Standing(world, "Prop", sprite, Wrap(x + (5.3f * c), lo.X, hi.X), Wrap(z + (2.3f * c), lo.Y, hi.Y), scale);
            }
        }

        // Collects only the benches and flower beds of the plain set. The copies made for a busier
        // town are not in it, so they stay out on every visit.
        var market = new List<GameObject>();
        foreach ((string sprite, float x, float z, float scale) in Props)
        {
            GameObject prop = Standing(world, "Prop", sprite, x, z, scale);
            if (sprite.StartsWith("town/flowers", StringComparison.Ordinal) || sprite.StartsWith("town/bench", StringComparison.Ordinal))
            {
                market.Add(prop);
            }
        }

        // Benches and flower beds change from visit to visit: three of the four are out.
        foreach (GameObject prop in market)
        {
            prop.SetActive(false);
        }

        // Gets the list after all of its members are switched off, so the ones showing are those
        // it enables itself.
        world.AddComponent<ActivateRandomMap>(r =>
        {
            r.ButtonMap = market;
            r.mapsToEnable = 3;
        });

        // The town's edges: walls without pictures, so the lady stays in the streets.
        (Vector2 min, Vector2 max) = GameContent.TownArea;
        // Each wall is 1 thick and centred half a unit outside the area, so its inner face lies
        // exactly on the edge. The 4 added to the length carries it 2 past each end, which closes
        // the corners.
        Wall(world, new Vector3((min.X + max.X) / 2, 0, min.Y - 0.5f), new Vector3(max.X - min.X + 4, 4, 1));
        Wall(world, new Vector3((min.X + max.X) / 2, 0, max.Y + 0.5f), new Vector3(max.X - min.X + 4, 4, 1));
        Wall(world, new Vector3(min.X - 0.5f, 0, (min.Y + max.Y) / 2), new Vector3(1, 4, max.Y - min.Y + 4));
        Wall(world, new Vector3(max.X + 0.5f, 0, (min.Y + max.Y) / 2), new Vector3(1, 4, max.Y - min.Y + 4));
    }

    /// <summary>
    /// Folds v into the range from min up to but not including max, which must be greater than min.
    /// The span is added and the remainder taken again because C#'s % keeps the sign of a negative
    /// value: for -10 to 12, 13 becomes -9, and -11 gives -1, then 21, then 11.
    /// </summary>
    private static float Wrap(float v, float min, float max) => min + (((v - min) % (max - min)) + (max - min)) % (max - min);

    /// <summary>
    /// Stands a picture with its foot at (x, z) on the ground and returns the object, so the caller
    /// can switch it on and off. Only sprites listed in Footprints become obstacles.
    /// </summary>
    private static GameObject Standing(GameObject world, string name, string sprite, float x, float z, float scale = 0)
    {
        var go = new GameObject(name, world);
        go.Transform.Position = new Vector3(x, 0, z);
        bool known = Footprints.TryGetValue(sprite, out (float HalfWidth, float Depth, float Scale) foot);
        // A footprint's scale wins over the argument, which keeps the picture in step with the
        // collider measured for it. The argument serves sprites without a footprint, and 0 means
        // none was given.
        float s = scale > 0 && !known ? scale : known ? foot.Scale : 1f;
        // For a house this is 360 x 320 pixels / 100 * 1.5, or 5.4 x 4.8 world units.
        Vector2 size = PictureSizes[sprite] / 100f * s;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Named(sprite);
            r.Size = size;
            r.Pivot = new Vector2(0.5f, 0.96f);
        });
        go.AddComponent<ConfigureOrderInLayer>(c => c.lockSortOrder = false);
        if (known)
        {
            go.AddComponent<MeshCollider>(m =>
            {
                m.Size = new Vector3(foot.HalfWidth * 2, 4, foot.Depth);
                // Half the depth moves the box back so that it starts at the foot and reaches
                // behind it; a figure can then walk right up to the front of the thing.
                m.Center = new Vector3(0, 1, foot.Depth / 2);
            });
        }

        return go;
    }

    private static void Wall(GameObject world, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Town_Edge", world);
        wall.Transform.Position = centre;
        wall.AddComponent<MeshCollider>(m =>
        {
            m.Size = size;
            // With a height of 4, the centre at 1 makes the wall span y -1 to 3, so it crosses
            // ground level.
            m.Center = new Vector3(0, 1, 0);
        });
    }

    private static void BuildPassersBy(GameObject world, int crowd)
    {
        (Vector2 min, Vector2 max) = GameContent.TownArea;
        // One controller is shared by all the passers-by, so a change to it shows on each of them.
        AnimatorController walker = MapFigures.WalkerController();
        int count = GameContent.PassersBy * crowd;
        for (int i = 0; i < count; i++)
        {
            // Spreads the waits evenly from Min to Max over one set of passers-by: with eight,
            // number 0 waits Min, number 7 waits Max, and number 8 of a busier town starts at Min
            // again. The float comes first in the product, so the division is not a whole-number
            // one.
            float wait = GameContent.PasserByWait.Min + ((GameContent.PasserByWait.Max - GameContent.PasserByWait.Min) * (i % GameContent.PassersBy) / (GameContent.PassersBy - 1));
            Transform point = Destination(world, "PasserBy_" + i + "_Destination", min, max, wait);
            var go = new GameObject("PasserBy_" + i, world);
            // Spaces them evenly from 2 inside the left edge to 2 inside the right one, even
            // numbers at z 2.6 on the street and odd ones at -4.2 in the squares. Math.Max avoids
            // a division by zero when there is only one.
            go.Transform.Position = new Vector3(min.X + 2 + ((max.X - min.X - 4) * i / Math.Max(1, count - 1)), 0, i % 2 == 0 ? 2.6f : -4.2f);
            Vector2 size = new Vector2(110, 240) / 100f * MapFigures.PasserByScale;
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sprite.Named("town/passerby_" + (i % GameContent.PasserByLooks));
                r.Size = size;
                r.Pivot = new Vector2(0.5f, 232f / 240f);
            });
            Roamer(go, point, walker, GameContent.PasserBySpeed);
            Shadow(go, 0.8f);
            // Must follow Roamer, which adds the Animator looked up here.
            go.AddComponent<RoamerLook>(l => l.animator = go.GetComponent<Animator>());
            go.AddComponent<ConfigureOrderInLayer>(c => c.lockSortOrder = false);
        }
    }

    private static void BuildStrays(GameObject world, MatchObjects match, int crowd)
    {
        Sprite[] moods = MapFigures.MoodSprites();

        // The ground a match keeps clear of passers-by: laid over the lady and the cat when they meet.
        var clear = new GameObject("Match_Keep_Clear", world);
        // One box serves all the strays: every meeting gets the same collider, and its object
        // stays off until it is needed.
        BoxCollider keepClear = clear.AddComponent<BoxCollider>(b => b.IsObstacle = true);
        clear.SetActive(false);
        for (int i = 0; i < GameContent.Strays.Length * crowd; i++)
        {
            // A busier town goes round the list again. A repeated stray shares its roaming box
            // with the first of its kind and starts on the same spot, the middle of that box.
            StrayContent stray = GameContent.Strays[i % GameContent.Strays.Length];
            Transform point = Destination(world, "Stray_" + i + "_Destination", stray.RoamMin, stray.RoamMax, stray.Wait);
            var go = new GameObject("Stray_" + i, world) { Tag = ActivateOnTriggerEnter.CatTag };
            go.Transform.Position = new Vector3((stray.RoamMin.X + stray.RoamMax.X) / 2, 0, (stray.RoamMin.Y + stray.RoamMax.Y) / 2);
            Sprite idle = Sprite.Named("cats/" + stray.Look + "_idle");
            Sprite walk = Sprite.Named("cats/" + stray.Look + "_walk");
            SpriteFigure figure = go.AddComponent<SpriteFigure>();
            var body = new FigurePart
            {
                Name = "body",
                Sprite = idle,
                Size = new Vector2(1.9f, 1.7f) * MapFigures.CatScale,
                Pivot = new Vector2(96f / 190f, 164f / 170f),
                SortingOrder = 0,
            };
            // Has no sprite to begin with, so there is no bubble picture until a mood is set. Its
            // order of 10 against the body's 0 keeps it in front of the cat.
            var bubble = new FigurePart
            {
                Name = "emote",
                Size = new Vector2(0.62f, 0.62f),
                Pivot = new Vector2(18f / 80f, 76f / 80f),
                Offset = new Vector2(0.22f, 0.62f),
                SortingOrder = 10,
            };
            figure.Parts.Add(body);
            figure.Parts.Add(bubble);
            NPC_roam roam = Roamer(go, point, MapFigures.StrayController(), stray.Speed);
            Shadow(go, 0.7f);
            // Roamer has just added the Animator, so it is there; the look and the meeting below
            // both hold this same one.
            Animator animator = go.GetComponent<Animator>()!;
            go.AddComponent<RoamerLook>(l =>
            {
                l.animator = animator;
                l.idleSprite = idle;
                l.walkSprite = walk;
                l.moodSprites = moods;
            });
            go.AddComponent<ConfigureOrderInLayerForMesh>(c =>
            {
                c.parentTransform = go.Transform;
                // Both parts are listed, so the bubble is ordered along with the body it belongs
                // to.
                c.thisSpriteMesh = [new MeshOrder { spriteMesh = body }, new MeshOrder { spriteMesh = bubble }];
            });
            go.AddComponent<SphereCollider>(s =>
            {
                s.IsTrigger = true;
                s.Radius = MapFigures.StrayReach;
            });

            var meeting = new GameObject("Stray_" + i + "_Meeting", go);
            // Switched off before the StrayMeeting is added, so the meeting is not live while the
            // scene is being built.
            meeting.SetActive(false);
            meeting.AddComponent<StrayMeeting>(m =>
            {
                m.match = match.Root;
                m.steps = match.Steps;
                m.moods = match.Moods;
                m.catAnimator = animator;
                m.maxActions = stray.MaxActions;
                m.look = stray.Look;
                m.portrait = match.Portrait;
                m.keepClear = keepClear;
            });
            // Ties the stray's trigger to its own meeting and its own roaming script, so meeting
            // one cat leaves the others' objects alone.
            go.AddComponent<ActivateObjOnTriggerEnter>(a =>
            {
                a.EnableOnTriggerEnter = meeting;
                a.npcRoamScript = roam;
            });
        }
    }

    /// <summary>A soft shadow on the ground under a figure, moving with it.</summary>
    internal static void Shadow(GameObject figure, float width)
    {
        var shadow = new GameObject(figure.Name + "_Shadow", figure);
        shadow.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Named("ui/shadow");
            r.Size = new Vector2(width, width * 0.18f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            // One step above the ground tiles, which keeps the shadow over the ground and under
            // the standing things.
            r.SortingOrder = GroundOrder + 1;
        });
    }

    /// <summary>
    /// Adds what passers-by and strays have in common for walking. The animator and the flip are
    /// created first because NPC_roam takes references to them; it is returned so that a stray's
    /// trigger can hold it.
    /// </summary>
    private static NPC_roam Roamer(GameObject go, Transform point, AnimatorController controller, float speed)
    {
        go.AddComponent<NavAgent>(a => a.Speed = speed);
        Animator animator = go.AddComponent<Animator>(a => a.Controller = controller);
        FlipCharacter flip = go.AddComponent<FlipCharacter>();
        go.AddComponent<FacingMirror>();
        return go.AddComponent<NPC_roam>(r =>
        {
            r.npc_animator = animator;
            r.destinationPoint = point;
            r.flip = flip;
        });
    }

    /// <summary>
    /// Makes the point a roamer heads for, starting in the middle of its range. It hangs under the
    /// world and not under the roamer, as a child would move along with the figure and never be
    /// reached.
    /// </summary>
    private static Transform Destination(GameObject world, string name, Vector2 min, Vector2 max, float wait)
    {
        var go = new GameObject(name, world);
        go.Transform.Position = new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2);
        go.AddComponent<MoveRandomDestPoint>(p =>
        {
            p.waitingSec = wait;
            p.min_x = min.X;
            p.Max_x = max.X;
            p.min_z = min.Y;
            p.Max_z = max.Y;
            p.Y_calibration = 0;
        });
        return go.Transform;
    }
}
