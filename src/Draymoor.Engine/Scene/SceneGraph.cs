/*
 * Drives component callbacks from changes to the scene tree. ComponentAdded, EnabledChanged and
 * RefreshActive lead to Wake, Enable and Disable, which keep the Awoken and Live flags and the
 * three hook lists in step; Enable also queues a component for RunStarts, and RunHook skips those
 * not yet started. ScheduleDestroy only queues: ProcessDestroys hands due objects to DestroyNow,
 * and EndFrame runs it before compacting the lists. Callbacks may re-enter these methods, so Wake,
 * Enable and Disable set their flags before calling out. The static state is unlocked, so calls
 * must come from one thread.
 */
namespace Draymoor.Engine;

/// <summary>
/// The life cycle of live components: Awake on first activation, OnEnable/OnDisable with the
/// active and enabled flags, Start before the first update, and destruction at the end of the frame.
/// </summary>
internal static class SceneGraph
{
    /// <summary>
    /// Each list uses its own slot field on the component, so one component can sit in all three at
    /// once.
    /// </summary>
    internal static readonly HookList Updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    internal static readonly HookList FixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    internal static readonly HookList LateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);

    /// <summary>
    /// Components enabled but not yet started. An entry can be stale or doubled after a quick
    /// disable and enable, so RunStarts checks each one again.
    /// </summary>
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<(EngineObject Obj, double Due)> DestroyQueue = new();

    // What an object holds, noted before its components are called (they may add to it or take from it).
    // Every level notes into this one list as a stack, taking its own stretch off the end again, so
    // switching a tree on or off or taking it apart makes no garbage of its own.
    private static readonly List<EngineObject> Snapshot = new();

    internal static void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.IsTemplate || !go.activeInHierarchy)
        {
            return;
        }
        Wake(c);
        // Awake has just run and may have disabled or destroyed the component, so both are read
        // afresh.
        if (c.enabled && !c.IsDestroyed)
        {
            Enable(c);
        }
    }

    internal static void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.gameObject.IsTemplate || !c.gameObject.activeInHierarchy)
        {
            return;
        }
        if (c.enabled)
        {
            Wake(c);
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    private static void Wake(Component c)
    {
        if (c.Awoken)
        {
            return;
        }
        // Set before the call, so an Awake that toggles its own component does not run a second
        // time.
        c.Awoken = true;
        Call(c, static x => x.Awake());
    }

    private static void Enable(Component c)
    {
        if (c.Live || c.IsDestroyed)
        {
            return;
        }
        // Set before OnEnable, so a component that disables itself there passes the check in
        // Disable and leaves the hook lists again.
        c.Live = true;
        var hooks = HookSets.Of(c.GetType());
        if ((hooks & HookSet.Update) != 0)
        {
            Updates.Add(c);
        }
        if ((hooks & HookSet.FixedUpdate) != 0)
        {
            FixedUpdates.Add(c);
        }
        if ((hooks & HookSet.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }
        Call(c, static x => x.OnEnable());
        if (!c.Started)
        {
            PendingStart.Add(c);
        }
    }

    /// <summary>
    /// Undoes Enable. Removal from the hook lists only leaves holes, so a component can be disabled
    /// while RunHook is walking them.
    /// </summary>
    private static void Disable(Component c)
    {
        if (!c.Live)
        {
            return;
        }
        c.Live = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    /// <summary>Recomputes activeInHierarchy under an object after its flag or its parent changed.</summary>
    internal static void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        // Reads the parent's activeInHierarchy, which must already be current; the recursion goes
        // from parent to child for that reason.
        var now = !go.IsTemplate && !go.IsDestroyed && go.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
        // An unchanged state ends the walk here, since the children depend on this object only
        // through that flag.
        if (now == go.activeInHierarchy)
        {
            return;
        }
        go.activeInHierarchy = now;
        var from = NoteComponents(go);
        var to = Snapshot.Count;
        if (now)
        {
            for (var i = from; i < to; i++)
            {
                var c = (Component)Snapshot[i];
                if (c is Transform || c.IsDestroyed)
                {
                    continue;
                }
                Wake(c);
                // An earlier Awake or OnEnable may have switched the object off again; the nested
                // call has then done its disabling, and enabling more components would leave them
                // live on an inactive object.
                if (c.enabled && go.activeInHierarchy)
                {
                    Enable(c);
                }
            }
        }
        else
        {
            for (var i = from; i < to; i++)
            {
                if (Snapshot[i] is not Transform)
                {
                    Disable((Component)Snapshot[i]);
                }
            }
            Coroutines.StopAllOfObject(go);
        }
        // Nested calls have already taken their own notes off, so this stretch is again the end of
        // the list.
        Snapshot.RemoveRange(from, to - from);
        // Children are noted only now, so ones added or moved by the callbacks above are seen as
        // they stand.
        from = NoteChildren(go);
        to = Snapshot.Count;
        for (var i = from; i < to; i++)
        {
            RefreshActive((GameObject)Snapshot[i]);
        }
        Snapshot.RemoveRange(from, to - from);
    }

    /// <summary>Notes the object's components at the end of <see cref="Snapshot"/>; returns where they start.</summary>
    private static int NoteComponents(GameObject go)
    {
        var from = Snapshot.Count;
        foreach (var c in go.components)
        {
            Snapshot.Add(c);
        }
        return from;
    }

    /// <summary>Notes the object's children at the end of <see cref="Snapshot"/>; returns where they start.</summary>
    private static int NoteChildren(GameObject go)
    {
        var from = Snapshot.Count;
        foreach (var child in go.transform.children)
        {
            Snapshot.Add(child.gameObject);
        }
        return from;
    }

    /// <summary>
    /// Marks the whole subtree but wakes or disables nothing; RefreshActive has to follow for the
    /// change to take effect.
    /// </summary>
    internal static void SetTemplate(GameObject go, bool template)
    {
        go.IsTemplate = template;
        foreach (var child in go.transform.children)
        {
            SetTemplate(child.gameObject, template);
        }
    }

    internal static void RunStarts()
    {
        // A Start may enable further components, which land in PendingStart; the loop repeats
        // until none are left, so they start in the same call. Working from a batch keeps the
        // walked list unchanged meanwhile.
        while (PendingStart.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            foreach (var c in StartBatch)
            {
                // A component disabled before its turn is dropped here and queued again by its
                // next Enable, while the Started check absorbs doubled entries.
                if (c.Live && !c.Started && !c.IsDestroyed)
                {
                    c.Started = true;
                    Call(c, static x => x.Start());
                }
            }
        }
        StartBatch.Clear();
    }

    internal static void RunHook(HookList list, HookSet hook)
    {
        // The count is fixed up front, so components enabled during this walk first run in the
        // next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case HookSet.Update:
                        c.Update();
                        break;
                    case HookSet.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
        }
    }

    /// <summary>
    /// Queues an object for ProcessDestroys. With no delay it is marked pending at once, which
    /// already hides components from lookups; with a delay of 2 at time 10 it stays unmarked and
    /// falls due at 12.
    /// </summary>
    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            obj.DestroyPending = true;
        }
        DestroyQueue.Add((obj, Time.timeAsDouble + Math.Max(0f, delay)));
    }

    internal static void ProcessDestroys()
    {
        // The count is read on each turn because an OnDestroy may schedule more; those without a
        // delay are appended and handled in this same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            var (obj, due) = DestroyQueue[i];
            if (!obj.DestroyPending && Time.timeAsDouble < due)
            {
                continue;
            }
            // The entry leaves the queue before any callback runs, and the index steps back so the
            // entry that moved into its place is not skipped.
            DestroyQueue.RemoveAt(i);
            i--;
            DestroyNow(obj);
        }
    }

    /// <summary>
    /// Destroys at once and ignores an object already destroyed, so several queue entries for one
    /// object do no harm. A Transform stands for its whole game object.
    /// </summary>
    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case Transform t:
                DestroyNow(t.gameObject);
                return;
            case GameObject go:
                // Only the top object is unlinked, from its parent or the scene roots; its
                // descendants stay linked to it and are marked destroyed along with it.
                DestroyTree(go);
                var parent = go.transform.parent;
                if (parent is not null)
                {
                    parent.children.Remove(go.transform);
                }
                else
                {
                    SceneManager.RemoveRoot(go);
                }
                return;
            case Component c:
                DestroyComponent(c);
                c.gameObject.components.Remove(c);
                return;
            default:
                obj.IsDestroyed = true;
                obj.ReleaseResources();
                RenderRegistry.SceneChanged();
                return;
        }
    }

    /// <summary>
    /// Works from the leaves up, so a child's OnDestroy runs before its parent's. The object's own
    /// flags change last, after its components have had their callbacks.
    /// </summary>
    private static void DestroyTree(GameObject go)
    {
        var from = NoteChildren(go);
        var to = Snapshot.Count;
        for (var i = from; i < to; i++)
        {
            DestroyTree((GameObject)Snapshot[i]);
        }
        Snapshot.RemoveRange(from, to - from);
        from = NoteComponents(go);
        to = Snapshot.Count;
        for (var i = from; i < to; i++)
        {
            DestroyComponent((Component)Snapshot[i]);
        }
        Snapshot.RemoveRange(from, to - from);
        go.activeInHierarchy = false;
        go.DestroyPending = true;
        go.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // OnDisable comes before OnDestroy for a live component, and one that never woke gets no
        // OnDestroy. The destroyed flag is set only after the callbacks.
        Disable(c);
        Coroutines.StopAll(c);
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy());
        }
        c.DestroyPending = true;
        c.IsDestroyed = true;
        RenderRegistry.SceneChanged();
    }

    internal static void EndFrame()
    {
        // Destruction comes first because it makes holes in the hook lists, which the compacting
        // then closes.
        ProcessDestroys();
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
    }

    /// <summary>
    /// The first component of a kind in scene order, the order <see cref="AllComponents"/> gives; a plain
    /// walk, as game code looks things up this way every frame.
    /// </summary>
    internal static T? FirstComponent<T>(bool includeInactive) where T : class
    {
        var (active, kept) = SceneManager.RootLists();
        return FirstIn<T>(active, includeInactive) ?? FirstIn<T>(kept, includeInactive);
    }

    private static T? FirstIn<T>(List<GameObject> roots, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (FirstUnder<T>(roots[i], includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FirstUnder<T>(GameObject go, bool includeInactive) where T : class
    {
        // An inactive object rules out its whole subtree, as nothing below it can be active in the
        // hierarchy.
        if (go.IsDestroyed || !includeInactive && !go.activeInHierarchy)
        {
            return null;
        }
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].DestroyPending && components[i] is T t)
            {
                return t;
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstUnder<T>(children[i].gameObject, includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs lazily over the live lists, so a caller that may change the tree has to copy the result
    /// first, as Broadcast does.
    /// </summary>
    internal static IEnumerable<Component> AllComponents(bool includeInactive)
    {
        foreach (var root in SceneManager.AllRoots())
        {
            foreach (var c in ComponentsUnder(root, includeInactive))
            {
                yield return c;
            }
        }
    }

    private static IEnumerable<Component> ComponentsUnder(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed || !includeInactive && !go.activeInHierarchy)
        {
            yield break;
        }
        foreach (var c in go.components)
        {
            if (!c.DestroyPending)
            {
                yield return c;
            }
        }
        foreach (var child in go.transform.children)
        {
            foreach (var c in ComponentsUnder(child.gameObject, includeInactive))
            {
                yield return c;
            }
        }
    }

    /// <summary>Sends a hook to every live component of every loaded scene.</summary>
    internal static void Broadcast(Action<Component> hook)
    {
        foreach (var c in AllComponents(false).ToArray())
        {
            // Checked again for each component, because an earlier hook may have destroyed it
            // since the copy was made.
            if (c.Awoken && !c.IsDestroyed)
            {
                Call(c, hook);
            }
        }
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so the caller's bookkeeping is completed: a
    /// component whose OnDestroy throws is still marked destroyed.
    /// </summary>
    private static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Debug.LogException(e, c);
        }
    }

    /// <summary>
    /// Forgets the registrations without calling any component; clearing the hook lists also resets
    /// the slots, so a surviving component could be added again.
    /// </summary>
    internal static void Reset()
    {
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        PendingStart.Clear();
        DestroyQueue.Clear();
        Snapshot.Clear();
    }
}
