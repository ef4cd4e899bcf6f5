/*
 * Moves components from asleep to awake to live and back, and tells live behaviours about pause
 * and quit. Additions and activations lead to WakeComponent, which runs Awake once and passes an
 * enabled behaviour to EnableBehaviour; switching off leads to DisableBehaviour. Those two keep
 * IsLive in step with the update, fixed and late lists, in which a behaviour's slot fields hold
 * its index. Callbacks run in the middle of these walks and can change what is being walked, so
 * flags are set before a callback and checked again after it.
 */
namespace Felinora.Runtime;

// The lifecycle: waking components, activating and deactivating trees, enabling and disabling behaviours, pause and quit.
public sealed partial class GameRuntime
{
    internal void OnComponentAdded(Component component)
    {
        Scheduler.AssertFrameThread();
        // During a build the component stays asleep, so its Awake can't meet a half-built tree.
        if (IsBuilding)
        {
            return;
        }

        GameObject go = component.GameObject;
        if (go.ActiveInHierarchy)
        {
            WakeComponent(component);
        }
    }

    internal void OnActivationChanged(GameObject root, bool nowActive)
    {
        Scheduler.AssertFrameThread();
        if (IsBuilding && nowActive)
        {
            // Objects activated while their scene is being built wake with the rest of the scene.
            return;
        }

        if (nowActive)
        {
            ActivateTree(root);
        }
        else
        {
            DeactivateTree(root);
        }
    }

    /// <summary>
    /// Acts only where Enabled and IsLive disagree, so a repeated call changes nothing. A behaviour
    /// that is not awake yet, or sits on an inactive object, can be skipped because WakeComponent
    /// reads Enabled when its turn comes.
    /// </summary>
    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.Awoken || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.IsLive)
        {
            EnableBehaviour(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.IsLive)
        {
            // Switching off just the behaviour leaves its coroutines running; deactivating its
            // object stops them.
            DisableBehaviour(behaviour, stopTasks: false);
        }
    }

    private void WakeObject(GameObject go)
    {
        List<Component> components = go.Components;
        // Count is read again on each pass, so a component appended by an Awake is reached too.
        // Meeting one twice is harmless: WakeComponent skips what is already awake and live.
        for (int i = 0; i < components.Count; i++)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }

            WakeComponent(components[i]);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice.
            c.Awoken = true;
            Guard(c, 0, static (x, _) => x.InvokeAwake());
        }

        // Awake may have disabled, destroyed or deactivated the behaviour, or already made it
        // live, so everything is tested after it.
        if (c is Behaviour b && b.Enabled && !b.IsLive && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            EnableBehaviour(b);
        }
    }

    /// <summary>
    /// Wakes an object before its children. A child whose own flag is off ends the walk there,
    /// together with its subtree.
    /// </summary>
    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        WakeObject(go);
        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A callback further down may have switched this object off; the remaining children
            // must then stay asleep.
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            ActivateTree(children[i].GameObject);
        }
    }

    private void DeactivateTree(GameObject go, bool isRoot = true)
    {
        // The root is the object whose flag just changed (or whose parent did); below it, an object that was
        // already switched off was inactive before, so it and its subtree have nothing to deactivate.
        if (!isRoot && !go.ActiveSelf)
        {
            return;
        }

        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsLive)
            {
                DisableBehaviour(b, stopTasks: true);
            }
        }

        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].GameObject, isRoot: false);
        }
    }

    /// <summary>
    /// The caller checks that the behaviour is not live; a second call would list it twice and lose
    /// the first slot. Only hooks the type overrides earn a list entry, so the frame loop makes no
    /// empty calls.
    /// </summary>
    private void EnableBehaviour(Behaviour b)
    {
        b.IsLive = true;
        Type type = b.GetType();
        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.Update))
        {
            // The count before the Add is the index the entry gets: with 3 entries present, the
            // slot is 3.
            b.UpdateSlot = _updateList.Count;
            _updateList.Add(b);
        }

        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.FixedUpdate))
        {
            b.FixedSlot = _fixedList.Count;
            _fixedList.Add(b);
        }

        if (BehaviourTypeInfo.Overrides(type, BehaviourHook.LateUpdate))
        {
            b.LateSlot = _lateList.Count;
            _lateList.Add(b);
        }

        // Started outlives disabling, so a behaviour enabled again later is not queued for another
        // start.
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }

        Guard(b, true, static (x, live) => x.OnLiveChanged(live));
        Guard(b, 0, static (x, _) => x.InvokeOnEnable());
    }

    private void DisableBehaviour(Behaviour b, bool stopTasks)
    {
        b.IsLive = false;
        if (b.UpdateSlot >= 0)
        {
            // The entry is nulled, not removed, because removal would shift later entries away
            // from their stored slots. With slot 2 of 5 cleared, slots 3 and 4 still hold. A slot
            // of -1 means not listed, and _tombstones counts the holes.
            _updateList[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _tombstones++;
        }

        if (b.FixedSlot >= 0)
        {
            _fixedList[b.FixedSlot] = null;
            b.FixedSlot = -1;
            _tombstones++;
        }

        if (b.LateSlot >= 0)
        {
            _lateList[b.LateSlot] = null;
            b.LateSlot = -1;
            _tombstones++;
        }

        if (stopTasks)
        {
            Coroutines.StopAll(b);
        }

        Guard(b, false, static (x, live) => x.OnLiveChanged(live));
        Guard(b, 0, static (x, _) => x.InvokeOnDisable());
    }

    /// <summary>Reports a change of the app's paused state to every active behaviour.</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        // Works on a snapshot, since a callback may create or destroy objects while the list is
        // read.
        CollectLiveBehaviours(_notifyBuffer);
        for (int i = 0; i < _notifyBuffer.Count; i++)
        {
            Behaviour b = _notifyBuffer[i];
            // An earlier callback in this loop may have disabled this one after it was collected.
            if (b.IsLive)
            {
                Guard(b, paused, static (x, p) => x.InvokeOnApplicationPause(p));
            }
        }

        _notifyBuffer.Clear();
    }

    /// <summary>Reports that the app quits to every active behaviour.</summary>
    public void NotifyQuit()
    {
        if (QuitRequested)
        {
            return;
        }

        // Set before the callbacks, so a quit call made from one of them returns at once.
        QuitRequested = true;
        CollectLiveBehaviours(_notifyBuffer);
        for (int i = 0; i < _notifyBuffer.Count; i++)
        {
            Behaviour b = _notifyBuffer[i];
            if (b.IsLive)
            {
                Guard(b, false, static (x, _) => x.InvokeOnApplicationQuit());
            }
        }

        _notifyBuffer.Clear();
    }

    /// <summary>
    /// Replaces the contents of results, ordered by object creation and then by component position.
    /// </summary>
    private void CollectLiveBehaviours(List<Behaviour> results)
    {
        results.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is Behaviour b && b.IsLive)
                {
                    results.Add(b);
                }
            }
        }
    }
}
