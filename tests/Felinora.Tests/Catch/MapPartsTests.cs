/*
 * Checks how things on the map are drawn, chosen and moved: sorting order from depth, random
 * activation, start point and skin, the meeting with a stray, and roaming. Some tests build a few
 * objects with `Game.Build` and run frames so that the components act on them; others open the
 * real map through the scene world. Values that the map reads while it opens, such as the stored
 * start point and the skin flags, have to be set before `Open`.
 */
using System.Numerics;
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>
/// The tests work on static state such as `Settings` and the scene lookups. xUnit does not run
/// classes of one collection in parallel, so classes sharing this name do not disturb one another.
/// </summary>
[Collection("Game")]
public sealed class MapPartsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so no case sees the objects another one
    /// left.
    /// </summary>
    private readonly SceneWorld _world = new();

    private GameTest Game => _world.Game;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order is depth times -1000, cut towards zero: 1.2345 gives -1234.5 and so -1234, where
    /// rounding down would give -1235. The negative depth shows that the sign turns, so nearer
    /// means a higher order.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, -1234)]
    [InlineData(-0.5f, 500)]
    [InlineData(0f, 0)]
    public void A_single_sprite_takes_its_order_from_its_depth_truncated(float z, int order)
    {
        SpriteRenderer locked = null!, free = null!;
        Game.Build(() =>
        {
            // Both sprites start at order 7. Only the second clears `lockSortOrder`, so the first
            // shows that the component leaves an authored order alone unless told otherwise.
            locked = Sprite(z, 7).GetComponent<SpriteRenderer>()!;
            locked.GameObject.AddComponent<ConfigureOrderInLayer>();
            free = Sprite(z, 7).GetComponent<SpriteRenderer>()!;
            free.GameObject.AddComponent<ConfigureOrderInLayer>(c => c.lockSortOrder = false);
        });
        Game.Frames(1);

        Assert.Equal(7, locked.SortingOrder);
        Assert.Equal(order, free.SortingOrder);
    }

    [Fact]
    public void A_figure_keeps_its_parts_authored_order_on_top_of_its_depth_and_calibration()
    {
        FigurePart back = new() { SortingOrder = 0 }, front = new() { SortingOrder = 3 };
        GameObject cat = null!;
        Game.Build(() =>
        {
            cat = new GameObject("Stray");
            cat.Transform.Position = new Vector3(0, 0, 2);
            cat.AddComponent<ConfigureOrderInLayerForMesh>(c =>
            {
                // The figure is its own depth source here, so moving the cat is enough to change
                // the order of its parts.
                c.parentTransform = cat.Transform;
                c.calibration = 10;
                c.thisSpriteMesh = [new MeshOrder { spriteMesh = back }, new MeshOrder { spriteMesh = front }];
            });
        });
        Game.Frames(1);
        // Depth 2 gives -2000 and the calibration adds 10, so the parts land on -1990 + 0 and
        // -1990 + 3.
        Assert.Equal((-1990, -1987), (back.SortingOrder, front.SortingOrder));

        // The second move shows that the sum starts from the authored orders again: 1000 + 10 + 0
        // and + 3. Adding to the orders of the previous frame would drift away from these numbers.
        cat.Transform.Position = new Vector3(0, 0, -1);
        Game.Frames(1);
        Assert.Equal((1010, 1013), (back.SortingOrder, front.SortingOrder));
    }

    [Fact]
    public void On_the_map_the_nearer_figure_draws_over_the_farther_and_the_lady_keeps_her_parts_in_order()
    {
        _world.Open(MapScene.Name);
        _world.Game.Frames(2);
        SpriteFigure lady = _world.Get(MapFigures.LadyName).GetComponent<SpriteFigure>()!;
        Assert.Equal(["arm_l", "leg_l", "leg_r", "body", "head", "arm_r"], lady.Parts.OrderBy(p => p.SortingOrder).Select(p => p.Name));
        // The left arm is the rearmost part, so its order stands for the whole figure. The
        // equality below holds only while its authored order and the calibration add nothing to
        // the depth.
        int ladyBase = lady.Part("arm_l")!.SortingOrder;
        Assert.Equal((int)(lady.Transform.Position.Z * -1000f), ladyBase);

        // The fountain stands nearer the viewer than the piazza's back: every sprite's order follows its depth.
        foreach (ConfigureOrderInLayer sprite in GameObject.FindObjectsByType<ConfigureOrderInLayer>())
        {
            // A sprite with a locked order passes only if its authored order happens to match its
            // depth, so a new locked sprite on the map can fail here.
            Assert.Equal((int)(sprite.Transform.Position.Z * -1000f), sprite.GetComponent<SpriteRenderer>()!.SortingOrder);
        }
    }

    [Theory]
    [InlineData(2, 2, 1, 2)]
    [InlineData(0, 2, 1, 2)]
    [InlineData(0, 9, 1, 5)]
    public void Random_selection_shows_enough_objects_and_a_count_beyond_the_list_is_capped(int shownBefore, int wanted, int minShown, int maxShown)
    {
        List<GameObject> objects = null!;
        Game.Build(() =>
        {
            objects = Enumerable.Range(0, 5).Select(i => new GameObject("Map_" + i)).ToList();
            // The first `shownBefore` objects stay active and the rest are hidden, which sets the
            // state the picker starts from.
            for (int i = shownBefore; i < 5; i++)
            {
                objects[i].SetActive(false);
            }

            new GameObject("Maps").AddComponent<ActivateRandomMap>(r =>
            {
                r.ButtonMap = objects;
                r.mapsToEnable = wanted;
            });
        });
        Game.Frames(1);

        int shown = objects.Count(o => o.ActiveSelf);
        // With nothing shown before, the bounds meet: wanting 2 gives exactly 2, and wanting 9
        // gives exactly 5. With two already shown they are 2 and 3.
        Assert.InRange(shown, Math.Max(minShown, Math.Min(wanted, 5)), Math.Max(maxShown, shownBefore + 1));
        if (shownBefore == 2 && wanted == 2)
        {
            // Two already shown: exactly one pick, which either hits a shown object or shows a third.
            Assert.InRange(shown, 2, 3);
        }

        // The error is expected only for the case that wants 9 of 5 objects; the other cases must
        // not log one.
        Assert.Equal(wanted > 5, Game.Log.At(LogLevel.Error).Any(l => l.StartsWith("Maps: 9 objects to show", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_start_point_outside_the_map_falls_back_to_the_first_with_a_warning()
    {
        // The map has three start points, so 7 is past the end. It is stored before the map opens
        // because the lady is placed during opening.
        Settings.SetInt(SpawnPrefab.spawnPositionKey, 7);
        _world.Open(MapScene.Name);

        Assert.Equal(GameContent.StartPoints[0].Position, _world.Get(MapFigures.LadyName).Transform.Position);
        Assert.Contains(Game.Log.At(LogLevel.Warning), l => l.StartsWith("The stored start point 7 is not one of the map's 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flags are paired by index. In the second case both 1 and 3 are worn and bought, and the
    /// later one wins; in the third, skin 2 is worn but not bought, so skin 1 is chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false, false }, new[] { true, false, false, false }, "Felinora_classic")]
    [InlineData(new[] { false, true, false, true }, new[] { true, true, true, true }, "Felinora_gala")]
    [InlineData(new[] { false, true, true, false }, new[] { true, true, false, false }, "Felinora_summer")]
    public void The_lady_wears_the_last_skin_both_worn_and_bought_or_else_the_first(bool[] active, bool[] bought, string prefab)
    {
        _world.Open(HomeScene.Name);
        Felinora.Skins.FelinoraSkin[] skins = Felinora.Skins.SkinManager.datastore_skins!.playableSkins;
        // The case arrays hold four flags, so a fifth playable skin would run past their end and
        // needs the data extended.
        for (int i = 0; i < skins.Length; i++)
        {
            skins[i].IsActive = active[i];
            skins[i].IsBought = bought[i];
        }

        _world.Open(MapScene.Name);
        Assert.Equal(prefab, GameObject.FindFirstObjectByType<SpawnPrefab>()!.objectToSpwan!.Name);
        // Cutting the prefix turns "Felinora_gala" into "gala", which gives the sprite name
        // "lady/walk_gala_head".
        string skin = prefab["Felinora_".Length..];
        Assert.Equal("lady/walk_" + skin + "_head", _world.Get(MapFigures.LadyName).GetComponent<SpriteFigure>()!.Part("head")!.Sprite!.Name);
    }

    [Fact]
    public void A_stray_met_stops_roaming_holds_the_lady_and_fades_the_match_in_and_its_end_lets_her_walk()
    {
        _world.Open(MapScene.Name);
        GameObject stray = _world.Get("Stray_3");
        GameObject rig = _world.Get("Player_Rig");
        // Placing the rig half a unit away brings about the meeting without walking there.
        rig.Transform.Position = stray.Transform.Position + new Vector3(0.5f, 0, 0);
        Game.Frames(3);

        Assert.False(stray.GetComponent<NPC_roam>()!.Enabled);
        Assert.Equal(ActivateObjOnTriggerEnter.MetRadius, stray.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(0f, rig.GetComponent<MovementController>()!.speed);
        Assert.True(_world.Get("Match_Slider").GetComponent<Animator>()!.GetBool("SliderFadein"));
        Assert.False(_world.Get("Match_Skills").GetComponent<Animator>()!.GetBool("ButtonUIFadeOut"));
        Assert.Equal(GameContent.Strays[3].MaxActions, MapWorld.Steps.maxActions);
        // The counter shows one press less than `maxActions` as soon as the match begins.
        Assert.Equal((GameContent.Strays[3].MaxActions - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _world.TextOf("Presses_Left"));

        // The match is about this cat: the defeat panel shows it, and its moods play on it (not on the first stray's).
        Assert.Equal("cats/" + GameContent.Strays[3].Look + "_walk", _world.Any("Defeat_Cat").GetComponent<Image>()!.Sprite!.Name);
        Animator metCat = stray.GetComponentInChildren<StrayMeeting>(includeInactive: true)!.catAnimator!;
        Assert.Same(metCat, GameObject.FindFirstObjectByType<CatEmoticonsManager>(includeInactive: true)!._catanim);

        // Faded out, the skill panel takes no press; faded in, it does.
        Game.Seconds(0.6);
        Assert.True(_world.Get("Skill_0").GetComponent<Button>()!.IsInteractableInHierarchy);

        // No frame runs between this and the next check, so the walking speed has to come back as
        // part of the disabling itself.
        stray.GetComponent<ActivateObjOnTriggerEnter>()!.Enabled = false;
        Assert.Equal(ActivateObjOnTriggerEnter.WalkingSpeed, rig.GetComponent<MovementController>()!.speed);
    }

    [Fact]
    public void Destination_points_jump_inside_their_rectangle_every_wait_of_real_time()
    {
        MoveRandomDestPoint point = null!;
        Game.Build(() => point = new GameObject("Point").AddComponent<MoveRandomDestPoint>(p =>
        {
            p.waitingSec = 1f;
            p.min_x = -2;
            p.Max_x = 2;
            p.min_z = 3;
            p.Max_z = 4;
            p.Y_calibration = 0.5f;
        }));
        // The first frame's position is noted too. The object is built at depth 0, outside the 3
        // to 4 range, so the first jump must have happened by then.
        var seen = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            Game.Frames(1);
            if (seen.Count == 0 || seen[^1] != point.Transform.Position)
            {
                seen.Add(point.Transform.Position);
            }
        }

        // At 60 frames a second, 200 frames last about 3.3 seconds, which leaves room for three or
        // four positions with a wait of one second.
        Assert.InRange(seen.Count, 3, 4);
        Assert.All(seen, p => Assert.True(p.X is >= -2 and <= 2 && p.Z is >= 3 and <= 4 && p.Y == 0.5f));
        // One log line per jump ties the count to real jumps.
        Assert.Equal(Game.Log.At(LogLevel.Info).Count(l => l == "semaphore: red"), seen.Count);
    }

    [Fact]
    public void A_roamer_heading_straight_up_keeps_its_facing_and_turns_when_it_heads_back()
    {
        GameObject walker = null!;
        Transform point = null!;
        Game.Build(() =>
        {
            point = new GameObject("Point").Transform;
            walker = new GameObject("Walker");
            walker.AddComponent<NavAgent>();
            FlipCharacter flip = walker.AddComponent<FlipCharacter>();
            walker.AddComponent<NPC_roam>(r =>
            {
                r.destinationPoint = point;
                r.flip = flip;
            });
        });
        // The target differs only in depth, so there is no sideways direction to face and the flip
        // must stay false.
        point.Position = new Vector3(0, 0, 3);
        Game.Frames(2);
        Assert.False(walker.GetComponent<FlipCharacter>()!.flip);

        point.Position = new Vector3(-3, 0, 0);
        Game.Frames(2);
        Assert.True(walker.GetComponent<FlipCharacter>()!.flip);
        // The mirroring is done by rotation: the walker's own right now points left in the world.
        Assert.True(Vector3.Transform(Vector3.UnitX, walker.Transform.Rotation).X < 0);
    }

    /// <summary>
    /// The order is set before the caller adds an ordering component, so that component finds an
    /// authored order in place.
    /// </summary>
    private static GameObject Sprite(float z, int order)
    {
        var go = new GameObject("Sprite");
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<SpriteRenderer>(r => r.SortingOrder = order);
        return go;
    }
}
