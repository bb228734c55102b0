/*
 * Tracks a world's game objects and drives their behaviours from Awake to OnDestroy. Register
 * places a new object in a scene or in the innermost construction scope; attaching, reparenting
 * and switching objects then lead to UpdateActive, which enables or disables behaviours down the
 * tree. Enabling puts a behaviour in the frame lists its callback mask names and queues its Start,
 * and the frame passes skip it until RunStarts has run. Destruction requests are queued and
 * carried out by ProcessDestroys. Callbacks can re-enter this class, so flags are set before a
 * callback is made and state is checked again after it.
 */
namespace Engine.Core;

/// <summary>
/// The world's objects: registration, activation and the lifecycle notices, the frame-notice lists, destruction
/// and searches. Objects created inside a construction scope (a scene or prefab being built) stay detached, with
/// no notices, until the scope attaches them; this is what lets builders set fields before <c>Awake</c> runs.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly World world;
    /// <summary>
    /// Each object stores its index here in registryIndex. Destroyed objects leave null entries,
    /// counted by allHoles, so the other indices stay valid until CompactAll renumbers them.
    /// </summary>
    private readonly List<GameObject?> all = new();
    private int allHoles;

    /// <summary>
    /// A behaviour remembers its place in each of these four lists in a slot field, which is -1
    /// after it has been removed.
    /// </summary>
    internal readonly BehaviourList updates = new();
    internal readonly BehaviourList lateUpdates = new();
    internal readonly BehaviourList fixedUpdates = new();
    internal readonly BehaviourList overlays = new();
    private readonly List<Behaviour> startQueue = new();

    private readonly List<EngineObject> pendingDestroy = new();
    /// <summary>
    /// Holds the due time on the world's clock, not the remaining delay. The same object may appear
    /// more than once.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> delayedDestroy = new();

    /// <summary>
    /// Used as a stack: the last entry is the innermost scope and receives new objects.
    /// </summary>
    private readonly List<ConstructionScope> scopes = new();

    private readonly Queue<(LogLevel level, string message)> recentLog = new();

    /// <summary>
    /// Passed to BehaviourList.Compact so that behaviours moved to a new index learn their new
    /// slot.
    /// </summary>
    private static readonly Action<Behaviour, int> setUpdateSlot = (b, i) => b.updateSlot = i;
    private static readonly Action<Behaviour, int> setLateSlot = (b, i) => b.lateUpdateSlot = i;
    private static readonly Action<Behaviour, int> setFixedSlot = (b, i) => b.fixedUpdateSlot = i;
    private static readonly Action<Behaviour, int> setOverlaySlot = (b, i) => b.overlaySlot = i;

    internal ObjectRegistry(World world) => this.world = world;

    /// <summary>Number of live game objects, detached ones included.</summary>
    public int Count => all.Count - allHoles;

    /// <summary>The most recent log lines written while this world was current (kept for tests and the debug overlay).</summary>
    public IReadOnlyCollection<(LogLevel level, string message)> RecentLog => recentLog;

    internal void RecordLog(LogLevel level, string message)
    {
        // The lock keeps log calls from different threads from corrupting the queue. Beyond 500
        // entries the oldest are dropped.
        lock (recentLog)
        {
            recentLog.Enqueue((level, message));
            while (recentLog.Count > 500) recentLog.Dequeue();
        }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(GameObject go)
    {
        go.registryIndex = all.Count;
        all.Add(go);
        // An object in a scope gets no scene, and UpdateActive treats an object without a scene as
        // inactive. That is what holds back Awake.
        if (scopes.Count > 0)
        {
            var scope = scopes[^1];
            scope.created.Add(go);
            if (scope.isAsset) go.isAsset = true;
            return;
        }
        var scene = world.Scenes.activeSceneForNewObjects;
        go.sceneField = scene;
        scene.roots.Add(go);
        // Set directly, without UpdateActive, so no notices go out here; behaviours added later
        // are activated one by one in OnComponentAdded.
        go.activeInHierarchyField = true;
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (c is not Behaviour b) return;
        b.callbacks = CallbackTable.For(b.GetType());
        // On an inactive or detached object just the mask is stored, and UpdateActive runs Awake
        // once the object becomes active.
        if (go.activeInHierarchyField) ActivateBehaviour(b);
    }

    // ---------------------------------------------------------------- construction scopes

    internal sealed class ConstructionScope
    {
        public bool isAsset;
        public readonly List<GameObject> created = new();
    }

    /// <summary>
    /// Opens a scope in which new objects stay detached. Ending a live scope attaches its parentless objects to
    /// <paramref name="target"/> (the active scene when null), or hands them to an enclosing scope.
    /// </summary>
    internal ConstructionScope BeginConstruction(bool asset)
    {
        // Asset state is inherited: a live scope opened while an asset is being built also yields
        // asset objects.
        var scope = new ConstructionScope { isAsset = asset || (scopes.Count > 0 && scopes[^1].isAsset) };
        scopes.Add(scope);
        return scope;
    }

    internal void EndConstruction(ConstructionScope scope, Scene? target)
    {
        // Ending a scope that is no longer on the stack does nothing, so a second call is
        // harmless.
        int i = scopes.LastIndexOf(scope);
        if (i < 0) return;
        // Must come before the attach loop. Awake may create objects, and with this scope still
        // open they would be added to the list being enumerated, which would throw.
        scopes.RemoveAt(i);
        if (scope.isAsset) return;
        if (scopes.Count > 0 && target is null)
        {
            scopes[^1].created.AddRange(scope.created);
            return;
        }
        var scene = target ?? world.Scenes.activeSceneForNewObjects;
        foreach (var go in scope.created)
        {
            // Children are passed over because attaching their root covers the whole tree. Objects
            // that already have a scene were placed during construction, for example by being
            // parented under a live object.
            if (go.isDestroyed || go.sceneField is not null || go.transformField.parent is not null) continue;
            AttachTree(go, go.wantsPersistent ? world.Scenes.PersistentScene : scene, asRoot: true);
        }
    }

    /// <summary>Puts a detached tree into a scene and runs the activation notices.</summary>
    private void AttachTree(GameObject root, Scene scene, bool asRoot)
    {
        // The scene has to be set on the whole tree before UpdateActive, which keeps an object
        // without a scene inactive.
        SetSceneRecursive(root, scene);
        if (asRoot) scene.roots.Add(root);
        var parent = root.transformField.parent;
        UpdateActive(root, parent is null || parent.gameObject.activeInHierarchyField);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.sceneField = scene;
        foreach (var c in go.transformField.children) SetSceneRecursive(c.gameObject, scene);
    }

    /// <summary>
    /// Brings scene, root list and active state in line after a parent change. The root list holds
    /// parentless objects, so an object leaves it on gaining a parent and joins it on losing one.
    /// </summary>
    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var newParent = go.transformField.parent;
        if (go.isAsset && newParent is not null && !newParent.gameObject.isAsset) ClearAssetFlag(go);
        var oldScene = go.sceneField;
        if (oldParent is null) oldScene?.roots.Remove(go);

        // Without a new parent the object stays in its old scene. Under a detached parent the
        // scene becomes null, and UpdateActive then switches the tree off.
        Scene? newScene = newParent is not null ? newParent.gameObject.sceneField : oldScene;
        if (newParent is null && newScene is not null && !newScene.roots.Contains(go)) newScene.roots.Add(go);
        if (!ReferenceEquals(newScene, oldScene)) SetSceneRecursive(go, newScene);
        UpdateActive(go, newParent is null || newParent.gameObject.activeInHierarchyField);
    }

    private static void ClearAssetFlag(GameObject go)
    {
        go.isAsset = false;
        foreach (var c in go.transformField.children) ClearAssetFlag(c.gameObject);
    }

    // ---------------------------------------------------------------- activation

    internal void RefreshActive(GameObject go)
    {
        var parent = go.transformField.parent;
        UpdateActive(go, parent is null || parent.gameObject.activeInHierarchyField);
    }

    /// <summary>
    /// Recomputes whether an object is active and, on a change, sends the notices and descends. An
    /// unchanged result ends the walk, since the children's state depends on this one: a child with
    /// its own flag on under a switched-off parent is inactive before and after.
    /// </summary>
    private void UpdateActive(GameObject go, bool parentActive)
    {
        bool should = parentActive && go.activeSelfField && go.sceneField is not null && !go.isDestroyed && !go.dying;
        if (should == go.activeInHierarchyField) return;
        // Stored before any notice, so a callback that switches the object again is compared with
        // the new state and not the old one.
        go.activeInHierarchyField = should;
        var comps = go.components;
        if (should)
        {
            // An indexed loop, because Awake may add components and enlarge the list. One
            // activated on being added is met again here, but its flags prevent a second Awake or
            // OnEnable.
            for (int i = 0; i < comps.Count; i++)
            {
                if (!go.activeInHierarchyField) return;   // a notice switched the object off again
                if (comps[i] is Behaviour b && !b.isDestroyed) ActivateBehaviour(b);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.enabledNoticeSent) DisableBehaviour(b);
            // A separate loop after the OnDisable calls, so coroutines started during those are
            // stopped too. Disabling just a behaviour, through RefreshBehaviour, does not stop its
            // coroutines.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) world.Coroutines.StopAll(b);
        }
        var children = go.transformField.children;
        for (int i = 0; i < children.Count; i++)
        {
            // A callback may have switched the object back; that nested call has already dealt
            // with the children, so going on would apply an outdated state.
            if (go.activeInHierarchyField != should) return;
            UpdateActive(children[i].gameObject, should);
        }
    }

    /// <summary>
    /// Runs Awake once, even for a behaviour whose own enabled flag is off; OnEnable follows only
    /// when the flag is on.
    /// </summary>
    private void ActivateBehaviour(Behaviour b)
    {
        var go = b.gameObject;
        if (!b.awakened)
        {
            // Set before the call so that re-entry from Awake cannot run it twice.
            b.awakened = true;
            try { b.Awake(); }
            catch (Exception ex) { world.ReportException(ex); }
            if (b.isDestroyed || !go.activeInHierarchyField) return;
        }
        if (b.enabledField && !b.enabledNoticeSent) EnableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        b.enabledNoticeSent = true;
        var mask = b.callbacks;
        // The lists are joined before OnEnable runs. If OnEnable disables the behaviour,
        // DisableBehaviour finds valid slots to remove; joining afterwards would leave a disabled
        // behaviour in the frame passes.
        if ((mask & CallbackMask.Update) != 0) b.updateSlot = updates.Add(b);
        if ((mask & CallbackMask.LateUpdate) != 0) b.lateUpdateSlot = lateUpdates.Add(b);
        if ((mask & CallbackMask.FixedUpdate) != 0) b.fixedUpdateSlot = fixedUpdates.Add(b);
        if ((mask & CallbackMask.Overlay) != 0) b.overlaySlot = overlays.Add(b);
        // A behaviour switched off and on again before RunStarts still has its queue entry, and
        // startQueued prevents a second one.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception ex) { world.ReportException(ex); }
    }

    private void DisableBehaviour(Behaviour b)
    {
        b.enabledNoticeSent = false;
        // Called for all four lists whatever the mask says, so RemoveAt must accept the slot -1 of
        // a list the behaviour is not in.
        updates.RemoveAt(b.updateSlot); b.updateSlot = -1;
        lateUpdates.RemoveAt(b.lateUpdateSlot); b.lateUpdateSlot = -1;
        fixedUpdates.RemoveAt(b.fixedUpdateSlot); b.fixedUpdateSlot = -1;
        overlays.RemoveAt(b.overlaySlot); b.overlaySlot = -1;
        try { b.OnDisable(); }
        catch (Exception ex) { world.ReportException(ex); }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        // Nothing to do while the object is inactive: the changed flag is read when UpdateActive
        // next activates it.
        if (!b.gameObject.activeInHierarchyField) return;
        if (b.enabledField && !b.enabledNoticeSent)
        {
            // Reached with Awake still outstanding when, for instance, an earlier component's
            // Awake enables a later one on the same object.
            if (!b.awakened) ActivateBehaviour(b);
            else EnableBehaviour(b);
        }
        else if (!b.enabledField && b.enabledNoticeSent) DisableBehaviour(b);
    }

    // ---------------------------------------------------------------- frame passes

    internal void RunStarts()
    {
        // Count is read on each turn, so a behaviour enabled by another's Start is started in this
        // same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared even when the entry is then skipped: a behaviour disabled before its Start
            // can queue again the next time it is enabled.
            b.startQueued = false;
            if (b.isDestroyed || b.started || !b.enabledNoticeSent) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception ex) { world.ReportException(ex); }
        }
        startQueue.Clear();
    }

    private static readonly Action<Behaviour> callUpdate = static b => b.Update();
    private static readonly Action<Behaviour> callLateUpdate = static b => b.LateUpdate();
    private static readonly Action<Behaviour> callFixedUpdate = static b => b.FixedUpdate();

    internal void RunUpdates() => RunList(updates, callUpdate, setUpdateSlot);
    internal void RunLateUpdates() => RunList(lateUpdates, callLateUpdate, setLateSlot);
    internal void RunFixedUpdates() => RunList(fixedUpdates, callFixedUpdate, setFixedSlot);

    /// <summary>
    /// Calls a notice on the started behaviours of a list, in order. Behaviours added during the pass wait for the
    /// next one; holes left by removals are closed afterwards.
    /// </summary>
    private void RunList(BehaviourList list, Action<Behaviour> call, Action<Behaviour, int> setSlot)
    {
        // The count is fixed up front, and slots do not move until Compact runs after the loop, so
        // index i stays valid while callbacks remove behaviours. A removed one reads as null.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try { call(b); }
            catch (Exception ex) { world.ReportException(ex); }
        }
        list.Compact(setSlot);
    }

    internal void RunOverlays(Engine.Rendering.IDraw2D draw)
    {
        // Follows the same rules as RunList, but passes the draw target on to the callback.
        int n = overlays.Count;
        for (int i = 0; i < n; i++)
        {
            var b = overlays[i];
            if (b is null || !b.started) continue;
            try { b.OnOverlay(draw); }
            catch (Exception ex) { world.ReportException(ex); }
        }
        overlays.Compact(setOverlaySlot);
    }

    /// <summary>Calls a notice on every enabled behaviour of every active object that overrides it.</summary>
    internal void Broadcast(CallbackMask which, Action<Behaviour> call)
    {
        // Callbacks may create objects or add components, which would break an enumeration of the
        // live lists, so the receivers are gathered first. One disabled by an earlier receiver is
        // still called; one destroyed is not.
        var snapshot = new List<Behaviour>();
        foreach (var go in all)
        {
            if (go is null || !go.activeInHierarchyField) continue;
            foreach (var c in go.components)
                if (c is Behaviour b && b.enabledNoticeSent && (b.callbacks & which) != 0) snapshot.Add(b);
        }
        foreach (var b in snapshot)
        {
            if (b.isDestroyed) continue;
            try { call(b); }
            catch (Exception ex) { world.ReportException(ex); }
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void RequestDestroy(EngineObject obj, float seconds)
    {
        if (obj.isDestroyed) return;
        // With the clock at 10 and a delay of 2.5 the due time is 12.5. A zero or negative delay
        // goes to the next ProcessDestroys.
        if (seconds > 0f)
        {
            delayedDestroy.Add((obj, world.Time.timeD + seconds));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Carries out the destructions that are due: those requested this frame and delayed ones whose time came.</summary>
    internal void ProcessDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            // The margin absorbs rounding in the summed clock: at 12.4999995 an object due at 12.5
            // already counts as due.
            double now = world.Time.timeD + 1e-6;
            // Runs backwards so that RemoveAt does not shift entries still to be visited. Objects
            // falling due in the same pass are therefore queued in reverse order of request.
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = delayedDestroy[i];
                if (obj.isDestroyed) { delayedDestroy.RemoveAt(i); continue; }
                if (at > now) continue;
                delayedDestroy.RemoveAt(i);
                if (!obj.destroyRequested)
                {
                    obj.destroyRequested = true;
                    pendingDestroy.Add(obj);
                }
            }
        }
        // Count is read on each turn, so destructions requested from OnDestroy are carried out in
        // this pass as well.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        // Both limits must be passed: 260 holes in 1000 entries trigger compaction (260 > 250),
        // while 260 in 2000 do not.
        if (allHoles > 256 && allHoles > all.Count / 4) CompactAll();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                Log.Error($"Destroying the transform of '{t.name}' is not allowed: destroy its game object instead.");
                // The request is refused, and clearing the flag lets a later one through
                // RequestDestroy's duplicate check.
                obj.destroyRequested = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject root)
    {
        // Must come first: the dying flag makes UpdateActive yield inactive for the whole tree,
        // and a callback cannot switch any part of it back on.
        MarkDying(root);
        // Disable notices for the whole tree first, as if it were switched off.
        var parent = root.transformField.parent;
        UpdateActive(root, parent is null || parent.gameObject.activeInHierarchyField);
        if (parent is not null) parent.children.Remove(root.transformField);
        else root.sceneField?.roots.Remove(root);
        FinishDestroy(root);
    }

    private static void MarkDying(GameObject go)
    {
        go.dying = true;
        foreach (var c in go.transformField.children) MarkDying(c.gameObject);
    }

    /// <summary>
    /// Sends OnDestroy to an object's components before those of its children. Behaviours that
    /// never ran Awake get no OnDestroy.
    /// </summary>
    private void FinishDestroy(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                world.Coroutines.StopAll(b);
                if (b.awakened && !b.isDestroyed)
                {
                    try { b.OnDestroy(); }
                    catch (Exception ex) { world.ReportException(ex); }
                }
            }
        }
        // Marked after the loop, so during OnDestroy the sibling components do not yet count as
        // destroyed.
        foreach (var c in comps) c.isDestroyed = true;
        var children = go.transformField.children.ToArray();
        foreach (var child in children) FinishDestroy(child.gameObject);
        go.isDestroyed = true;
        go.sceneField = null;
        // Clears the entry just when it really holds this object, so a stale index cannot wipe
        // another one.
        if (go.registryIndex >= 0 && go.registryIndex < all.Count && ReferenceEquals(all[go.registryIndex], go))
        {
            all[go.registryIndex] = null;
            allHoles++;
        }
        go.registryIndex = -1;
    }

    private void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            // OnDisable precedes OnDestroy, and isDestroyed is set after both, matching the order
            // used when a whole object is destroyed.
            if (b.enabledNoticeSent) DisableBehaviour(b);
            world.Coroutines.StopAll(b);
            if (b.awakened)
            {
                try { b.OnDestroy(); }
                catch (Exception ex) { world.ReportException(ex); }
            }
        }
        c.isDestroyed = true;
        go.components.Remove(c);
    }

    private void CompactAll()
    {
        // Moves live entries down over the holes: [A, null, B] becomes [A, B], and B's
        // registryIndex changes from 2 to 1.
        int w = 0;
        for (int r = 0; r < all.Count; r++)
        {
            var go = all[r];
            if (go is null) continue;
            go.registryIndex = w;
            all[w++] = go;
        }
        all.RemoveRange(w, all.Count - w);
        allHoles = 0;
    }

    // ---------------------------------------------------------------- searches

    internal GameObject? FindByPath(string nameOrPath)
    {
        // A leading slash limits the first name to scene roots. "/A/B" needs a root A, while "A/B"
        // matches an A at any depth. An empty string or a lone slash gives null.
        bool rooted = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in world.Scenes.SearchOrder())
        {
            foreach (var root in scene.roots)
            {
                var found = FindUnder(root, parts, rooted);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindUnder(GameObject start, string[] parts, bool rooted)
    {
        // An inactive object hides its whole subtree. The search goes depth first, and a name
        // match whose remaining path fails does not end it.
        if (!start.activeInHierarchyField) return null;
        if (start.name == parts[0])
        {
            var t = parts.Length == 1 ? start.transformField : start.transformField.Find(string.Join('/', parts, 1, parts.Length - 1));
            if (t is not null && t.gameObject.activeInHierarchyField) return t.gameObject;
        }
        if (rooted) return null;
        foreach (var child in start.transformField.children)
        {
            var found = FindUnder(child.gameObject, parts, false);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        // Goes in registration order and returns the first match. Detached objects are left out
        // because they are not active.
        foreach (var go in all)
            if (go is not null && go.activeInHierarchyField && go.CompareTag(tag)) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in all)
            if (go is not null && go.activeInHierarchyField && go.CompareTag(tag)) result.Add(go);
        return result.ToArray();
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var go in all)
        {
            // The scene test keeps detached objects and prefab templates out even when inactive
            // ones are asked for.
            if (go is null || go.sceneField is null || (!includeInactive && !go.activeInHierarchyField)) continue;
            foreach (var c in go.components)
            {
                if (c is not T t || c.isDestroyed) continue;
                // For a normal search, a behaviour with its enabled flag off counts as inactive
                // even on an active object.
                if (!includeInactive && c is Behaviour b && !b.enabledField) continue;
                return t;
            }
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        // Applies the same filters as FindFirst; results follow registration order, then component
        // order within an object.
        foreach (var go in all)
        {
            if (go is null || go.sceneField is null || (!includeInactive && !go.activeInHierarchyField)) continue;
            foreach (var c in go.components)
            {
                if (c is not T t || c.isDestroyed) continue;
                if (!includeInactive && c is Behaviour b && !b.enabledField) continue;
                result.Add(t);
            }
        }
        return result.ToArray();
    }
}
