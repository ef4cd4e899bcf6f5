/*
 * Tears down a whole object tree or a single component, switching off live behaviours before
 * anything is marked destroyed. DestroyObject deactivates the tree, then DestroyTree finishes
 * children before their parent; both it and DestroyComponent end in FinishComponent.
 */
namespace Felinora.Runtime;

// Destroying: objects and components leave their systems, tasks stop and the destroy hook runs once.
public sealed partial class GameRuntime
{
    internal void DestroyObject(GameObject go)
    {
        Scheduler.AssertFrameThread();
        if (go.IsDestroyed)
        {
            return;
        }

        // Must precede DestroyTree: ActiveInHierarchy is false once IsDestroyed is set, so
        // deactivation would be skipped.
        if (go.ActiveInHierarchy)
        {
            DeactivateTree(go);
        }

        DestroyTree(go);
        go.Transform.DetachAll();
    }

    internal void DestroyComponent(Component component)
    {
        Scheduler.AssertFrameThread();
        if (component is Behaviour b && b.IsLive)
        {
            DisableBehaviour(b, stopTasks: true);
        }

        FinishComponent(component);
        component.GameObject.Components.Remove(component);
    }

    private void DestroyTree(GameObject go)
    {
        List<Transform> children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // A destroy hook run for one child may shrink this list, so the index is checked
            // again.
            if (i < children.Count)
            {
                DestroyTree(children[i].GameObject);
            }
        }

        go.IsDestroyed = true;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        _objects.Remove(go);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Set before the hook runs, so a nested destroy of this component returns early.
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
        }

        // A component that never woke gets no destroy call, but the systems are still told.
        if (c.Awoken)
        {
            Guard(c, 0, static (x, _) => x.InvokeOnDestroy());
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnComponentDestroyed(c);
        }
    }
}
