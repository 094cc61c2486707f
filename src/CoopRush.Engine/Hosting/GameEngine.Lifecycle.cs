/*
 * Takes a component from being added to an object through to its per-frame hooks, and back out
 * when it is switched off. OnComponentAdded either creates it at once or, inside a construction,
 * parks it in _pendingCreate until the outermost EndConstruction. Create runs OnCreate and then
 * EnableComponent, which queues a first start; FlushStarts runs OnStart and only then puts the
 * component in the update lists that Dispatch walks. The flags on each component (IsCreated,
 * EnableCalled, StartQueued, IsStarted, HookedIn) record how far it has come and keep repeated
 * calls from running a step twice.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Hosting;

// The component lifecycle: creation, enable and disable, first frame, hook dispatch, destruction, scene loads.
public sealed partial class GameEngine
{
    /// <summary>
    /// Scratch list for RemoveObject, reused between calls. Hooks run while it is being walked; a
    /// Destroy call made in one only queues, so it does not refill the list.
    /// </summary>
    private readonly List<SceneObject> _walk = [];

    internal void OnComponentAdded(Component c)
    {
        // Objects draw from the same counter in CreateObject, so the numbers give one creation
        // order across objects and components.
        c.Sequence = ++_sequence;
        var (mask, order) = HookInfo.Of(c.GetType());
        c.Hooks = mask;
        c.Order = order;
        if (c is UI.Selectable control)
        {
            Ui.Track(control);
        }

        // Inside a builder, creation waits, so OnCreate can find components that the builder adds
        // later. An inactive object's component is left uncreated here, and OnActiveChanged
        // creates it on activation.
        if (_constructionDepth > 0)
        {
            _pendingCreate.Add(c);
        }
        else if (c.Object.ActiveInHierarchy && !c.Object.IsDestroyed)
        {
            Create(c);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            // Created components come back; components never created get their creation hook now.
            var fresh = false;
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsCreated)
                {
                    fresh = true;
                }
                else if (c.Enabled)
                {
                    EnableComponent(c);
                }
            }

            // The uncreated components are copied out and sorted first, so their OnCreate hooks
            // run in hook order rather than in the order they were added.
            if (fresh)
            {
                var list = new List<Component>();
                foreach (var c in obj.Components)
                {
                    if (!c.IsCreated && !c.IsDestroyed)
                    {
                        list.Add(c);
                    }
                }

                if (_constructionDepth > 0)
                {
                    // A component may already be pending from OnComponentAdded; the IsCreated
                    // check in EndConstruction skips the second entry.
                    _pendingCreate.AddRange(list);
                }
                else
                {
                    list.Sort(_byOrder);
                    foreach (var c in list)
                    {
                        // Checked again for each one, because an earlier OnCreate in this loop may
                        // have created, destroyed or deactivated it.
                        if (!c.IsCreated && !c.IsDestroyed && c.Object.ActiveInHierarchy)
                        {
                            Create(c);
                        }
                    }
                }
            }
        }
        else
        {
            foreach (var c in obj.Components)
            {
                if (c.IsCreated && !c.IsDestroyed && c.Enabled)
                {
                    DisableComponent(c);
                }
            }
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnableCalled)
        {
            return;
        }

        // Set before the hook runs, so an OnEnable that leads back here returns early.
        c.EnableCalled = true;
        Guard(c, static x => x.OnEnable());
        // OnEnable may have switched its own component off; it must then be neither started nor
        // hooked in.
        if (!c.IsActiveAndEnabled)
        {
            return;
        }

        if (c.IsStarted)
        {
            HookIn(c);
        }
        else
        {
            QueueStart(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        // Unhooking and ending scheduled work come before the EnableCalled check, so they happen
        // even if OnEnable never ran.
        Unhook(c);
        Scheduler.EndWith(c);
        if (!c.EnableCalled)
        {
            return;
        }

        c.EnableCalled = false;
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>
    /// Keeps _roots holding just the objects without a parent; a move from one parent to another
    /// changes nothing here.
    /// </summary>
    internal void OnParentChanged(SceneObject obj, bool wasRoot)
    {
        var isRoot = obj.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            _roots.Remove(obj);
        }
        else if (!wasRoot && isRoot)
        {
            _roots.Add(obj);
        }
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            // Clamped after the removal: with three roots and index 5, two remain, so the object
            // goes in at 2, the end.
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    private void Create(Component c)
    {
        c.MarkCreated();
        Guard(c, static x => x.OnCreate());
        if (c.IsActiveAndEnabled)
        {
            EnableComponent(c);
        }
    }

    private void EndConstruction()
    {
        // Only the outermost construction creates: at depth 2 the inner end drops to 1 and
        // returns, leaving its components for the outer one.
        if (--_constructionDepth > 0 || _pendingCreate.Count == 0)
        {
            return;
        }

        // Copied and cleared first, because an OnCreate below may instantiate a prefab and come
        // back through this method.
        var batch = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        // The whole batch is released before the first OnCreate runs, so no hook meets a batch
        // member's object still marked as under construction.
        foreach (var c in batch)
        {
            c.Object.UnderConstruction = false;
        }

        Array.Sort(batch, _byOrder);
        foreach (var c in batch)
        {
            if (!c.IsCreated && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                Create(c);
            }
        }
    }

    private void QueueStart(Component c)
    {
        if (c.IsStarted || c.StartQueued)
        {
            return;
        }

        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    private void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Swap lists so starts queued by a start run in the next pass of this loop.
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            _startBatch.Sort(_byOrder);
            foreach (var c in _startBatch)
            {
                // Cleared even when the start is skipped, so a component disabled while waiting
                // can be queued again by its next enable.
                c.StartQueued = false;
                if (c.IsStarted || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                // Set before OnStart, so a component that disables and re-enables itself there is
                // hooked in directly instead of being queued for a second start.
                c.IsStarted = true;
                Guard(c, static x => x.OnStart());
                if (c.IsActiveAndEnabled)
                {
                    HookIn(c);
                }
            }

            _startBatch.Clear();
        }
    }

    private void HookIn(Component c)
    {
        if (c.HookedIn)
        {
            return;
        }

        // Hooks must stay unchanged while this is set, since Unhook uses the same mask to choose
        // the lists to remove from.
        c.HookedIn = true;
        if ((c.Hooks & HookMask.Update) != 0)
        {
            _update.Add(c);
        }

        if ((c.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(c);
        }
    }

    private void Unhook(Component c)
    {
        if (!c.HookedIn)
        {
            return;
        }

        c.HookedIn = false;
        if ((c.Hooks & HookMask.Update) != 0)
        {
            _update.Remove(c);
        }

        if ((c.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(c);
        }
    }

    private void Dispatch(HookList list, bool fixedStep)
    {
        list.BeginWalk();
        try
        {
            // Read once, so the loop visits no index past the length at the start of the walk.
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                // Tested just before each call, so a component switched off by an earlier hook in
                // this walk is skipped.
                if (c is null || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    if (fixedStep)
                    {
                        c.OnFixedUpdate();
                    }
                    else
                    {
                        c.OnUpdate();
                    }
                }
                catch (Exception e) when (!_throwOnHookError)
                {
                    ReportHookError(c, e);
                }
            }
        }
        finally
        {
            // Pairs with BeginWalk even when a hook's exception is let through.
            list.EndWalk();
        }
    }
}
