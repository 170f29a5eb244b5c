/*
 * Moves components through creation, activation, first activation, repeated steps and destruction.
 * Adding, copying or activating leads to Create and Enable, which enter a component in the step
 * lists for the interfaces it implements and in the start queue; Disable takes it out of the step
 * lists. Engine.Update calls RunPendingStarts ahead of the physics and frame steps, and the step
 * loops pass over components not yet started. The flags on Component record how far each one has
 * got and are set before the matching step runs, so re-entrant calls do not repeat it. Destruction
 * is queued until FlushDestroys.
 */
namespace Zuvamo.Platform;

/// <summary>Runs the lifecycle steps and keeps the per-step component lists.</summary>
internal sealed class Lifecycle(Engine engine)
{
    internal readonly StepList Frame = new(0);
    internal readonly StepList Physics = new(1);
    internal readonly StepList Late = new(2);
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// May hold a component twice, for example when it is added and its object then activated
    /// within one batch; EndBatch skips the second entry because Created is set by then.
    /// </summary>
    private readonly List<Component> _batch = new();
    private readonly List<RoutineRunner> _routineRunners = new();
    // Sized and made up front: the first destroy of a flight (a spent effect) must allocate nothing.
    private readonly List<GameObject> _pendingDestroy = new(64);
    private readonly List<Component> _pendingComponentDestroy = new(16);
    private static readonly Action<Component> CreateStep = static x => x.OnCreate();
    private static readonly Action<Component> EnableStep = static x => x.OnEnable();
    private static readonly Action<Component> DisableStep = static x => x.OnDisable();
    private static readonly Action<Component> StartStep = static x => x.OnStart();
    private static readonly Action<Component> DestroyedStep = static x => x.OnDestroyed();
    /// <summary>
    /// Batches nest; creation waits for the outermost EndBatch.
    /// </summary>
    private int _batchDepth;

    public bool Batching => _batchDepth > 0;

    public void BeginBatch() => _batchDepth++;

    /// <summary>Creation steps of everything added during the batch, in order of addition.</summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // A creation step may copy an object and re-enter this method. With A and B queued, if A's
        // step copies an object holding C, the inner call skips A, creates B and C and clears the
        // list; the outer loop then sees a count of 0 and ends.
        for (int i = 0; i < _batch.Count; i++)
        {
            var c = _batch[i];
            if (c.IsDestroyed || c.Created) continue;
            // Components on inactive objects leave the queue uncreated; ActivateSubtree creates
            // them later.
            if (c.GameObject.ActiveInHierarchy) Create(c);
        }
        _batch.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        // Queued even if the object is inactive now, since activity is judged when the batch ends.
        if (Batching) { _batch.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Create(c);
    }

    /// <summary>Queue a freshly copied hierarchy's components (copies run their steps after the whole copy exists).</summary>
    public void OnHierarchyAdded(GameObject root)
    {
        if (root.IsTemplate) return;
        // Inside an outer batch this pair only queues, and the outer EndBatch does the creating.
        BeginBatch();
        QueueSubtree(root);
        EndBatch();
    }

    private void QueueSubtree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) _batch.Add(comps[i]);
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) QueueSubtree(children[i].GameObject);
    }

    private void Create(Component c)
    {
        c.Created = true;
        Safe(c, CreateStep, "creation");
        if (c.IsDestroyed) return;
        // The creation step may have changed the state itself. If it sets Enabled to false,
        // activation is skipped; if it then sets it back to true, OnComponentEnabledChanged has
        // already called Enable, and EnabledCalled prevents a second activation.
        if (c.EnabledRaw && c.GameObject.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        // The flag and the lists are updated before OnEnable, so a component that disables itself
        // in that step is taken out again by Disable.
        c.EnabledCalled = true;
        if (c is IFrameStep) Frame.Add(c);
        if (c is IPhysicsStep) Physics.Add(c);
        if (c is ILateFrameStep) Late.Add(c);
        // PendingStart stays true through a disable and re-enable before the next start pass, so
        // the component is queued once.
        if (!c.Started && !c.PendingStart) { c.PendingStart = true; _pendingStart.Add(c); }
        Safe(c, EnableStep, "activation");
    }

    /// <summary>
    /// Leaves routines running; DeactivateSubtree and FlushDestroys stop them separately.
    /// </summary>
    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        Frame.Remove(c);
        Physics.Remove(c);
        Late.Remove(c);
        Safe(c, DisableStep, "deactivation");
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // Only the stored flag changes in this case; Create or ActivateSubtree reads it when the
        // object becomes active.
        if (!c.Created || !c.GameObject.ActiveInHierarchy) return;
        if (c.EnabledRaw && !c.EnabledCalled) Enable(c);
        else if (!c.EnabledRaw && c.EnabledCalled) Disable(c);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (go.IsTemplate) return;
        if (Batching)
        {
            if (active) QueueSubtreeActive(go);
            return;
        }
        if (active) ActivateSubtree(go);
        else DeactivateSubtree(go);
    }

    private void QueueSubtreeActive(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (!comps[i].Created) _batch.Add(comps[i]);
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) QueueSubtreeActive(children[i].GameObject);
    }

    private void ActivateSubtree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!go.ActiveInHierarchy) return; // a step deactivated it again
            // First activation goes through Create, which also enables; later ones only enable.
            if (!c.Created) Create(c);
            else if (c.EnabledRaw && !c.EnabledCalled) Enable(c);
        }
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) ActivateSubtree(children[i].GameObject);
    }

    private void DeactivateSubtree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A disabled component has no OnDisable due, but its routines may still be running and
            // are stopped below.
            if (c.EnabledCalled) Disable(c);
            c.Routines?.StopAll();
        }
        var children = go.Transform.ChildrenRaw;
        // Children that are inactive themselves were not active in the hierarchy before, so their
        // branches are skipped.
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DeactivateSubtree(children[i].GameObject);
    }

    public void RegisterRoutines(RoutineRunner r) => _routineRunners.Add(r);

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create more components; those start in a later pass.
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            // Cleared before the checks, so a component skipped because it is disabled can be
            // queued again by its next Enable.
            c.PendingStart = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.EnabledCalled) continue; // starts when enabled again
            c.Started = true;
            Safe(c, StartStep, "first activation");
        }
        // Removes just the entries handled above; those queued by start steps move to the front
        // for the next pass.
        _pendingStart.RemoveRange(0, n);
    }

    public void RunFrameSteps()
    {
        // Read once, so growth of the list during the loop does not lengthen this pass.
        int n = Frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Frame[i];
            if (c == null || !c.Started) continue;
            try { ((IFrameStep)c).OnFrame(); }
            catch (Exception e) { engine.ReportException(c, e, "frame step"); }
        }
        Frame.Compact();
    }

    public void RunPhysicsSteps()
    {
        int n = Physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Physics[i];
            // A component enabled by another's physics step is not started yet and waits for the
            // next RunPendingStarts.
            if (c == null || !c.Started) continue;
            try { ((IPhysicsStep)c).OnPhysicsStep(); }
            catch (Exception e) { engine.ReportException(c, e, "physics step"); }
        }
        Physics.Compact();
    }

    public void RunLateSteps()
    {
        int n = Late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Late[i];
            if (c == null || !c.Started) continue;
            // Caught per component, so one failure is reported and the others still get their
            // step.
            try { ((ILateFrameStep)c).OnLateFrame(); }
            catch (Exception e) { engine.ReportException(c, e, "late frame step"); }
        }
        Late.Compact();
    }

    public void ResumeRoutines(bool endOfFrame)
    {
        int n = _routineRunners.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routineRunners[i];
            if (r.Active.Count > 0 && !r.Owner.IsDestroyed) r.Resume(engine.Time, endOfFrame);
        }
        // Removal is kept out of the first loop, where it would shift the indexes, and goes
        // backwards so that RemoveAt moves only entries already visited.
        for (int i = _routineRunners.Count - 1; i >= 0; i--)
        {
            var r = _routineRunners[i];
            if (r.Active.Count == 0 || r.Owner.IsDestroyed)
            {
                r.Registered = false;
                r.StopAll();
                _routineRunners.RemoveAt(i);
            }
        }
    }

    public void RequestDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyRequested) return;
        go.DestroyRequested = true;
        _pendingDestroy.Add(go);
    }

    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        // There is no request flag for components, so one may be queued twice; Detach makes the
        // second entry read as destroyed in FlushDestroys.
        _pendingComponentDestroy.Add(c);
    }

    public void FlushDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroy.Count; i++)
        {
            var c = _pendingComponentDestroy[i];
            if (c.IsDestroyed) continue;
            if (c.EnabledCalled) Disable(c);
            c.Routines?.StopAll();
            // OnDestroyed is owed only to components that had their creation step.
            if (c.Created) Safe(c, DestroyedStep, "destroyed step");
            c.GameObject.RemoveComponentRaw(c);
            // Must come last: the GameObject getter throws once detached, and both the removal
            // above and error reports read it.
            c.Detach();
        }
        _pendingComponentDestroy.Clear();
        // Destroying may request more destroys (a destroyed step destroying another object).
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    /// <summary>Destroys a hierarchy at once: deactivation and destroyed steps, then it reads as absent.</summary>
    public void DestroyNow(GameObject go)
    {
        // Reached when an object and its ancestor were both queued and the ancestor went first,
        // marking the whole subtree.
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) DeactivateSubtree(go);
        var t = go.Transform;
        // Only the top of the destroyed hierarchy is unlinked, and before the destroyed steps, so
        // those no longer find it among its parent's children or the roots.
        if (t.Parent == null) engine.Objects.RemoveRoot(t);
        else t.Parent.ChildrenRaw.Remove(t);
        MarkDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.Routines?.StopAll();
            if (c.Created) Safe(c, DestroyedStep, "destroyed step");
        }
        // Set after the object's own destroyed steps, which still see it as present, and before
        // the children's, which see their parent as destroyed.
        go.IsDestroyed = true;
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    private void Safe(Component c, Action<Component> step, string what)
    {
        // An exception is reported and swallowed, so the caller's remaining work, such as the rest
        // of a subtree, still runs.
        try { step(c); }
        catch (Exception e) { engine.ReportException(c, e, what); }
    }
}
