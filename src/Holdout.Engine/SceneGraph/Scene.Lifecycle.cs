/*
 * Runs component callbacks as scene state changes and as the engine steps through a frame.
 * RefreshComponent compares a component's flags with its object's activity, sends the creation,
 * enable or disable call that is due, and queues first-time components for RunStarts. RunUpdates
 * and RunLateUpdates walk flat lists rebuilt from the hierarchy when it is marked dirty, skipping
 * components that have not started. FlushDestroyed comes last, sending closing calls before
 * objects leave the scene. User callbacks may re-enter this code, so flags are set before each
 * call and loops avoid enumerating collections that callbacks can change.
 */
using System.Reflection;

namespace Holdout.Engine.SceneGraph;

/// <summary>Lifecycle: creation, activation, start, update and removal calls, and the update order.</summary>
public sealed partial class Scene
{
    /// <summary>
    /// Static, so scenes share one reflection result per component type; access goes through the
    /// lock in GetOverrides.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> sOverrides = new();
    /// <summary>
    /// Holds inactive components too; RunUpdates checks activity on each pass.
    /// </summary>
    private readonly List<Component> mUpdaters = new();
    private readonly List<Component> mLateUpdaters = new();
    private readonly List<Component> mPendingStart = new();
    private readonly List<Component> mStartBatch = new();

    /// <summary>Brings one component's lifecycle in line with its object's state.</summary>
    internal void RefreshComponent(Component c)
    {
        // Before loading nothing is sent; Load later refreshes the whole hierarchy.
        if (!IsLoaded || c.IsDestroyed)
        {
            return;
        }

        bool objectActive = c.GameObject.ActiveInHierarchy;
        if (objectActive && !c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
        }

        // Worked out after Awake, which may itself disable or destroy the component. In that case
        // OnEnable is skipped.
        bool shouldRun = objectActive && c.Enabled && !c.IsDestroyed;
        if (shouldRun && !c.EnableCalled)
        {
            c.EnableCalled = true;
            Invoke(c, static x => x.OnEnable());
            // StartPending keeps a component that is switched off and on again before RunStarts
            // from being queued twice.
            if (!c.Started && !c.StartPending)
            {
                c.StartPending = true;
                mPendingStart.Add(c);
            }
        }
        else if (!shouldRun && c.EnableCalled)
        {
            c.EnableCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    /// <summary>Frame step 3: start calls for components that became active since the last frame.</summary>
    internal void RunStarts()
    {
        // A Start call may activate further components, which land in mPendingStart while the
        // batch is being enumerated. Swapping lists keeps that enumeration valid, and looping
        // starts the newcomers in this same frame.
        while (mPendingStart.Count > 0)
        {
            mStartBatch.Clear();
            mStartBatch.AddRange(mPendingStart);
            mPendingStart.Clear();
            foreach (Component c in mStartBatch)
            {
                c.StartPending = false;
                if (c.Started || c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Started later, when it is next activated.
                    continue;
                }

                c.Started = true;
                Invoke(c, static x => x.Start());
            }
        }

        mStartBatch.Clear();
    }

    /// <summary>Frame step 4: per-frame updates in scene order.</summary>
    internal void RunUpdates()
    {
        RebuildOrderIfDirty();
        // Callbacks only mark the order dirty, so the list stays fixed during this loop and new
        // components wait for a later rebuild.
        int count = mUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = mUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, static x => x.Update());
            }
        }
    }

    /// <summary>Frame step 8: late updates in scene order.</summary>
    internal void RunLateUpdates()
    {
        // Rebuilt again because Update calls may have changed the hierarchy. A component created
        // during Update is still skipped here, as its Start waits for the next RunStarts.
        RebuildOrderIfDirty();
        int count = mLateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = mLateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, static x => x.LateUpdate());
            }
        }
    }

    /// <summary>Frame step 9: removes the objects queued during the frame.</summary>
    internal void FlushDestroyed()
    {
        // Count is read on each turn, so removals queued by these callbacks are handled in the
        // same pass.
        for (int i = 0; i < mRemovalQueue.Count; i++)
        {
            Component c = mRemovalQueue[i];
            if (c.EnableCalled)
            {
                c.EnableCalled = false;
                Invoke(c, static x => x.OnDisable());
            }

            if (c.Awoken)
            {
                Invoke(c, static x => x.OnDestroy());
            }

            c.GameObject?.RemoveComponentUnchecked(c);
        }

        if (mRemovalQueue.Count > 0)
        {
            mRemovalQueue.Clear();
            MarkOrderDirty();
        }

        for (int i = 0; i < mDestroyQueue.Count; i++)
        {
            GameObject go = mDestroyQueue[i];
            var subtree = new List<GameObject>();
            // A snapshot, taken parents first, keeps the walk steady if a callback changes the
            // hierarchy.
            CollectSubtree(go, subtree);
            foreach (GameObject item in subtree)
            {
                foreach (Component c in item.Components)
                {
                    if (c.EnableCalled)
                    {
                        c.EnableCalled = false;
                        Invoke(c, static x => x.OnDisable());
                    }

                    if (c.Awoken)
                    {
                        Invoke(c, static x => x.OnDestroy());
                    }
                }
            }

            // Detaching inside the loop matters when a child was destroyed before its parent: both
            // are queued, and once the child is detached the parent's subtree no longer includes
            // it, so its closing calls are not repeated.
            if (go.Transform.Parent is { } parent)
            {
                parent.DetachChildUnchecked(go.Transform);
            }
            else
            {
                mRoots.Remove(go);
            }

            go.SetSceneRecursive(null);
        }

        if (mDestroyQueue.Count > 0)
        {
            Routines.StopInactive();
            mDestroyQueue.Clear();
            MarkOrderDirty();
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts as well.
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private static (bool Update, bool LateUpdate) GetOverrides(Type type)
    {
        lock (sOverrides)
        {
            if (!sOverrides.TryGetValue(type, out var o))
            {
                o = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
                sOverrides[type] = o;
            }

            return o;
        }
    }

    /// <summary>
    /// An exception is reported and swallowed so the remaining components still get their calls.
    /// Callers have already set their flags, so a failed Awake or Start is not retried.
    /// </summary>
    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            mEngine.ReportException(e);
        }
    }

    private void RefreshSubtree(GameObject go)
    {
        // A snapshot, since creation calls may add or move objects. Its list is borrowed and given
        // back, so showing and hiding pooled objects allocates nothing; a call made while refreshing
        // that refreshes again borrows a list of its own.
        List<GameObject> subtree = mSubtreeLists.Count > 0 ? mSubtreeLists.Pop() : new List<GameObject>();
        try
        {
            CollectSubtree(go, subtree);
            foreach (GameObject item in subtree)
            {
                // An earlier callback may have moved this object out of the scene since the
                // snapshot.
                if (item.Scene == this)
                {
                    RefreshObject(item);
                }
            }
        }
        finally
        {
            // Emptied before going back, since the next borrower appends without clearing.
            subtree.Clear();
            mSubtreeLists.Push(subtree);
        }
    }

    private void RefreshObject(GameObject go)
    {
        ListView<Component> components = go.Components;
        // Indexed because a creation call may add components, which would invalidate an
        // enumerator.
        for (int i = 0; i < components.Count; i++)
        {
            RefreshComponent(components[i]);
        }
    }

    private void RebuildOrderIfDirty()
    {
        if (!mOrderDirty)
        {
            return;
        }

        mOrderDirty = false;
        mUpdaters.Clear();
        mLateUpdaters.Clear();
        foreach (GameObject root in mRoots)
        {
            AddToOrder(root);
        }
    }

    /// <summary>
    /// Depth first: with roots A and C, and B under A, the order is A, B, C. Inactive objects are
    /// included because OnActivityChanged does not mark the order dirty; leaving them out would
    /// lose their updates after reactivation.
    /// </summary>
    private void AddToOrder(GameObject go)
    {
        foreach (Component c in go.Components)
        {
            var (update, late) = GetOverrides(c.GetType());
            if (update)
            {
                mUpdaters.Add(c);
            }

            if (late)
            {
                mLateUpdaters.Add(c);
            }
        }

        foreach (Transform child in go.Transform.Children)
        {
            AddToOrder(child.GameObject);
        }
    }
}
