/*
 * Carries out destruction in two stages and swaps scenes. Destroy marks things dead through
 * MarkDead and queues them, running no hooks; late in the frame RunFrame calls
 * ProcessDelayedDestroy, which can add to that queue, and then ProcessDestroyQueue, which retires
 * the components and unlinks the objects. LoadNow uses the same queue to clear the old scene
 * before building the next. Hooks run through Guard, which logs a failure by way of
 * ReportHookError or lets it through, depending on _throwOnHookError.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Hosting;

// The end of things: destruction at the end of the frame, scene loads, and hooks that fail.
public sealed partial class GameEngine
{
    /// <summary>
    /// Marks the whole subtree depth-first without unlinking anything, so the hierarchy stays
    /// readable until RemoveObject runs.
    /// </summary>
    private void MarkDead(SceneObject obj)
    {
        obj.MarkDestroyed();
        foreach (var c in obj.Components)
        {
            c.MarkDestroyed();
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkDead(obj.Transform.GetChild(i).Object);
        }
    }

    private void ProcessDelayedDestroy()
    {
        if (_delayedDestroy.Count == 0)
        {
            return;
        }

        // Walked backwards so that RemoveAt shifts only entries already visited.
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            if (target.IsDestroyed)
            {
                _delayedDestroy.RemoveAt(i);
            }
            else if (Time.TimeAsDouble + StepSlack >= at)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Loops because an OnDisable or OnDestroy hook may destroy more; the queues are copied and
        // cleared so that those additions wait for the next pass.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps)
                {
                    Retire(c);
                    c.Object.RemoveComponent(c);
                }
            }

            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var obj in objs)
                {
                    RemoveObject(obj);
                }
            }
        }
    }

    private void RemoveObject(SceneObject obj)
    {
        _walk.Clear();
        // The subtree is collected before any hook runs, parents ahead of their children.
        Collect(obj, _walk);
        foreach (var o in _walk)
        {
            foreach (var c in o.Components)
            {
                Retire(c);
            }
        }

        // Unlinked only after the hooks, which can therefore still reach the parent. Descendants
        // stay linked to the removed object and leave with it.
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildLink(obj.Transform);
        }
        else
        {
            _roots.Remove(obj);
        }

        _walk.Clear();
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Object, into);
        }
    }

    /// <summary>The last hooks of a dead component: disable (if it was enabled), then destroy.</summary>
    private void Retire(Component c)
    {
        if (c.Retired)
        {
            return;
        }

        c.Retired = true;
        Unhook(c);
        Scheduler.EndWith(c);
        // A component whose OnCreate never ran gets neither OnDisable nor OnDestroy.
        if (!c.IsCreated)
        {
            return;
        }

        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Guard(c, static x => x.OnDisable());
        }

        Guard(c, static x => x.OnDestroy());
    }

    private void LoadNow(Scene scene)
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                Destroy(root);
            }
        }

        // Run before ActiveScene changes, so the old scene's last hooks still see it as the active
        // one.
        ProcessDestroyQueue();
        // Timers on objects kept across loads stay in the list and go on counting.
        _delayedDestroy.RemoveAll(static d => d.Target.IsDestroyed);
        Scenes.ActiveScene = scene;
        _constructionDepth++;
        try
        {
            scene.Build(new SceneContext(this, scene));
        }
        catch (Exception e) when (!_throwOnHookError)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Runs even if Build failed, so the depth is restored and the components added before
            // the failure are still created.
            EndConstruction();
        }

        // Room for the objects the scene makes as it plays (markers, effects, faces, hens put down), so that the
        // first one past the count it loaded with grows nothing mid-match.
        _roots.EnsureCapacity(_roots.Count * 2);
        Scenes.LoadCount++;
        Log.Info($"Loaded scene '{scene.Name}' ({scene.BuildIndex})");
        Settings.SaveIfChanged();
    }

    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!_throwOnHookError)
        {
            ReportHookError(c, e);
        }
    }

    /// <summary>
    /// The state is passed as an argument so that callers such as NotifyPause can use a static
    /// lambda that captures nothing.
    /// </summary>
    internal void Guard<TState>(Component c, TState state, Action<Component, TState> hook)
    {
        try
        {
            hook(c, state);
        }
        catch (Exception e) when (!_throwOnHookError)
        {
            ReportHookError(c, e);
        }
    }

    private void ReportHookError(Component c, Exception e)
    {
        // Guard and Dispatch get here only with the flag off; the throw serves the Scheduler,
        // which is given this method as its error callback.
        if (_throwOnHookError)
        {
            throw new InvalidOperationException($"{c.GetType().Name} on '{c.Name}' failed", e);
        }

        // One broken component must not flood the log at 60 lines a second.
        var key = c.GetType().FullName + ":" + e.GetType().Name;
        // A missing key leaves n at 0. Components of one type share a count for each exception
        // type.
        _errorCounts.TryGetValue(key, out var n);
        _errorCounts[key] = n + 1;
        // Errors one to five (n from 0 to 4) are logged, the fifth with the closing notice; from
        // the sixth on they are only counted.
        if (n < 5)
        {
            Log.Error($"{c.GetType().Name} on '{c.Name}': {e.GetType().Name}: {e.Message}{(n == 4 ? " (further errors of this kind are not logged)" : "")}");
        }
    }
}
