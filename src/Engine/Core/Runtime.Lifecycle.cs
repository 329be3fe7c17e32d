/*
 * Drives components from waking to destruction, catching and logging exceptions from behaviour
 * callbacks so that one failing behaviour does not stop the rest. Objects made inside a
 * construction block collect in pendingAwake, and the outermost EndConstruction wakes those that
 * are active. From then on RefreshLive decides whether a behaviour is live, keeping the pass lists
 * and the start queue that Tick works through in step with that. QueueDestroy only marks and
 * queues; ProcessDestroyQueue does the work at the end of the frame, disabling a whole tree before
 * destroying any of it.
 */
namespace Stomptown.Engine.Core;

// Creation, activation and destruction of objects and components.
public sealed partial class Runtime
{
    private const int SlotFixed = 0, SlotUpdate = 1, SlotLate = 2, SlotGui = 3;

    private readonly CallbackList fixedList = new(SlotFixed);
    private readonly CallbackList updateList = new(SlotUpdate);
    private readonly CallbackList lateList = new(SlotLate);
    private readonly CallbackList guiList = new(SlotGui);
    private readonly List<Behaviour> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<GameObject> pendingAwake = new();
    private int constructionDepth;

    /// <summary>
    /// Starts a block in which new objects wait for Awake until the block ends, so a scene or
    /// template description can fill every field before any component wakes.
    /// </summary>
    public void BeginConstruction() => constructionDepth++;

    /// <summary>
    /// Blocks nest: with two open, the first call lowers the depth to 1 and returns, and the second
    /// reaches 0 and wakes the batch.
    /// </summary>
    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        if (--constructionDepth > 0) return;
        // Awake may build more objects; those wake at once since the block is over.
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        // Cleared for the whole batch first, because one object's Awake may activate or add
        // components to a later one, and both paths ignore objects still pending.
        foreach (var go in batch) go.awakePending = false;
        foreach (var go in batch)
        {
            // An earlier Awake in the batch may have destroyed or deactivated this object. An
            // inactive one wakes later through OnObjectActiveChanged.
            if (go.destroyed || !go.activeInHierarchy) continue;
            AwakeObject(go);
        }
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        // Set even when the object cannot wake yet, since RefreshLive picks the pass lists from
        // these flags.
        if (c is Behaviour b) b.callbacks = BehaviourCallbackTable.For(b.GetType());
        if (go.awakePending || !go.activeInHierarchy || go.destroyed) return;
        AwakeComponent(c);
    }

    internal void OnObjectActiveChanged(GameObject go, bool active)
    {
        if (go.awakePending) return;
        if (active) AwakeObject(go);
        else
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour b) RefreshLive(b);
                else if (c.awoken) c.OnHierarchyActiveChanged(false);
            }
            // Routines stop when the object is deactivated; RefreshLive alone does not stop them.
            Scheduler.StopRoutines(go);
        }
    }

    private void AwakeObject(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked on every turn because a component's Awake or OnEnable can deactivate or
            // destroy its own object.
            if (go.destroyed || !go.activeInHierarchy) return;
            var c = comps[i];
            if (c.destroyed) continue;
            if (!c.awoken) AwakeComponent(c);
            else if (c is Behaviour b) RefreshLive(b);
            else c.OnHierarchyActiveChanged(true);
        }
    }

    private void AwakeComponent(Component c)
    {
        // Set before the callback, so re-entering AwakeObject from Awake cannot run Awake twice.
        c.awoken = true;
        if (c is Behaviour b)
        {
            try { b.CallAwake(); }
            catch (Exception e) { LogException(b, "Awake", e); }
            if (!b.destroyed) RefreshLive(b);
        }
        else
        {
            c.OnComponentAwake();
        }
    }

    /// <summary>Brings a behaviour's live state in line with enabled / active / destroyed.</summary>
    internal void RefreshLive(Behaviour b)
    {
        bool should = b.enabled && b.awoken && !b.destroyed && !b.destroyQueued && b.gameObject.activeInHierarchy;
        if (should == b.live) return;
        // Recorded before the callbacks, so a nested call from OnEnable or OnDisable compares
        // against the new state.
        b.live = should;
        var cb = b.callbacks;
        if (should)
        {
            if ((cb & BehaviourCallbacks.FixedUpdate) != 0) fixedList.Add(b);
            if ((cb & BehaviourCallbacks.Update) != 0) updateList.Add(b);
            if ((cb & BehaviourCallbacks.LateUpdate) != 0) lateList.Add(b);
            if ((cb & BehaviourCallbacks.OnGUI) != 0) guiList.Add(b);
            // Going live, off and live again before RunStarts leaves one queue entry, and a
            // started behaviour is not queued again.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
            try { b.CallOnEnable(); }
            catch (Exception e) { LogException(b, "OnEnable", e); }
        }
        else
        {
            fixedList.Remove(b);
            updateList.Remove(b);
            lateList.Remove(b);
            guiList.Remove(b);
            try { b.CallOnDisable(); }
            catch (Exception e) { LogException(b, "OnDisable", e); }
        }
    }

    internal void QueueDestroy(EngineObject o)
    {
        if (o.destroyQueued || o.destroyed) return;
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    /// <summary>End-of-frame step: carries out every queued destruction, also those queued meanwhile.</summary>
    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o.destroyed) return;
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            // Destroying a Transform takes its whole object and children with it.
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c, detach: true); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // Every behaviour of the tree is disabled before any is destroyed.
        DisableTree(go);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.Children.Remove(go.transform);
        go.scene?.RemoveRoot(go);
        go.scene = null;
    }

    private void DisableTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.live)
            {
                // Forces RefreshLive down its disable path and keeps later callbacks from making
                // the behaviour live again.
                b.destroyQueued = true;
                RefreshLive(b);
            }
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) DisableTree(kids[i].gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        go.destroyed = true;
        // Copied because OnDestroy callbacks may change the list; children go before their
        // parent's own components.
        var kids = go.transform.Children.ToArray();
        foreach (var k in kids) DestroyTree(k.gameObject);
        var comps = go.Components.ToArray();
        foreach (var c in comps) DestroyComponent(c, detach: false);
        UnregisterObject(go);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.live)
            {
                b.destroyQueued = true;
                RefreshLive(b);
            }
            // Set before OnDestroy, so destroying the component again from inside it returns at
            // once.
            c.destroyed = true;
            // A behaviour that never woke gets no OnDestroy.
            if (b.awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { LogException(b, "OnDestroy", e); }
            }
            Scheduler.DropOwner(b);
        }
        else c.destroyed = true;
        try { c.OnComponentDestroyed(); }
        catch (Exception e) { LogException(c, "destroy", e); }
        if (detach && c.HasOwner) c.gameObject.Components.Remove(c);
    }
}
