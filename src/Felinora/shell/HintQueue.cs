namespace Felinora.Shell;

/// <summary>
/// One hint at a time: the tutorial hints of a scene wait in a queue, in the order of the tutorial's rules. Whatever
/// shows a hint (the scene's <see cref="PlayerPrefManager"/>, an OK showing the next step, a trigger on the map), only
/// the first one up stays; a later one is held back until the one before is put away, then shown. A hint whose step
/// is done meanwhile is dropped, and one whose action the player has already done is marked done through its OK
/// without being shown. No hint shows while a pop-up lies over it. Runs after every frame's updates, so no frame ever
/// draws two.
/// </summary>
public sealed class HintQueue : Behaviour
{
    /// <summary>The scene's hints, in the order of the tutorial's rules (scene data).</summary>
    public List<TutorialHint> hints = [];

    /// <summary>Cards the hints wait behind (the "While you were away" card): while one shows, no hint does (scene data).</summary>
    public List<GameObject> waitFor = [];

    /// <summary>The hint up now, or null.</summary>
    public TutorialHint? Current { get; private set; }

    /// <inheritdoc />
    protected override void LateUpdate() => Decide();

    /// <summary>Holds back every hint after the first one up, and brings the next waiting one once none is up.</summary>
    public void Decide()
    {
        // Marking a hint done may show the next step (its OK does): the pass then runs again, a few times at most.
        for (int pass = 0; pass < 4; pass++)
        {
            if (!Pass())
            {
                return;
            }
        }
    }

    // One pass; true when a hint was marked done (or brought back) and the hints should be looked at again.
    private bool Pass()
    {
        Current = null;

        // A step the player has done meanwhile is put away even while the hints wait (opening the furniture menu
        // does the tour's first step, and the tour waits while the menu is open).
        for (int i = 0; i < hints.Count; i++)
        {
            TutorialHint hint = hints[i];
            if (hint.Waiting && Settings.GetInt(hint.key) != 1 && Done(hint))
            {
                hint.Waiting = false;
                hint.held.Clear();
                return true;
            }
        }

        if (MustWait())
        {
            for (int i = 0; i < hints.Count; i++)
            {
                if (hints[i].bubble is { ActiveSelf: true })
                {
                    Hold(hints[i]);
                }
            }

            return false;
        }

        for (int i = 0; i < hints.Count; i++)
        {
            TutorialHint hint = hints[i];
            if (hint.bubble is not { ActiveSelf: true })
            {
                continue;
            }

            if (Done(hint))
            {
                return true;
            }

            if (Current is null && !PointsAtNothing(hint))
            {
                Current = hint;
            }
            else
            {
                Hold(hint);
            }
        }

        if (Current is not null)
        {
            return false;
        }

        // None is up: the first one waiting comes back, unless its step was done meanwhile.
        for (int i = 0; i < hints.Count; i++)
        {
            TutorialHint hint = hints[i];
            if (!hint.Waiting || PointsAtNothing(hint))
            {
                continue;
            }

            hint.Waiting = false;
            if (Settings.GetInt(hint.key) == 1)
            {
                hint.held.Clear();
                continue;
            }

            for (int j = 0; j < hint.held.Count; j++)
            {
                hint.held[j].SetActive(true);
            }

            hint.held.Clear();
            return true;
        }

        return false;
    }

    // No hint shows while a card it waits behind is up, nor while a pop-up covers it (a hint behind the shop would
    // point at a button the player can't reach).
    private bool MustWait()
    {
        for (int w = 0; w < waitFor.Count; w++)
        {
            if (waitFor[w].ActiveInHierarchy)
            {
                return true;
            }
        }

        UiSystem ui = GameRuntime.Current.Ui;
        for (int i = 0; i < hints.Count; i++)
        {
            // A hint held back counts too: brought back now, it would come up under the pop-up.
            TutorialHint hint = hints[i];
            if (hint.bubble is { } bubble && (bubble.ActiveInHierarchy || hint.Waiting) && ui.IsCoveredByModal(bubble))
            {
                return true;
            }
        }

        return false;
    }

    // A hint whose target is hidden (switched off, or faded out to nothing) waits for it.
    private static bool PointsAtNothing(TutorialHint hint) =>
        hint.pointsAt is { } target && (!target.ActiveInHierarchy || target.GetComponent<Graphic>() is { EffectiveAlpha: <= 0 });

    // A hint whose action the player has already done is put away by its OK, as if the player had pressed it.
    private static bool Done(TutorialHint hint)
    {
        if (hint.alreadyDone is null || !hint.alreadyDone())
        {
            return false;
        }

        Log.Info("The tutorial hint " + hint.bubble!.Name + " is done already: it is marked done without being shown.");
        if (hint.ok is not null)
        {
            hint.ok.OnClick.Invoke();
        }
        else
        {
            Settings.SetInt(hint.key, 1);
            Settings.Save();
        }

        // Whatever the OK left up goes too.
        hint.bubble.SetActive(false);
        for (int i = 0; i < hint.with.Length; i++)
        {
            hint.with[i].SetActive(false);
        }

        return true;
    }

    private static void Hold(TutorialHint hint)
    {
        hint.Waiting = true;
        Park(hint, hint.bubble!);
        for (int i = 0; i < hint.with.Length; i++)
        {
            Park(hint, hint.with[i]);
        }
    }

    private static void Park(TutorialHint hint, GameObject go)
    {
        if (go.ActiveSelf)
        {
            go.SetActive(false);
            if (!hint.held.Contains(go))
            {
                hint.held.Add(go);
            }
        }
    }
}
