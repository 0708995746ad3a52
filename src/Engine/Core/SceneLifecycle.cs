/*
 * Sorts a scene's behaviours into one list per repeating hook and moves each through its life by
 * flags stored on the behaviour itself. Attaching or activating leads to Wake, which runs the
 * created hook once and then the enabled hook, and enabling queues the first step. Run empties
 * that queue before walking a list, except for immediate GUI. Hooks can call back into this class,
 * so flags are set before the hook runs and conditions are tested again after it.
 */
namespace Shadowstep.Engine.Core;

/// <summary>Runs the created, enabled, first-step, per-step, disabled and destroyed hooks of one scene's behaviours.</summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly BehaviourList _physicsStep = new(0);
    private readonly BehaviourList _frame = new(1);
    private readonly BehaviourList _afterFrame = new(2);
    private readonly BehaviourList _lateAfterFrame = new(3);
    private readonly BehaviourList _immediateGui = new(4);
    /// <summary>
    /// Enabled behaviours still owed a first step. One switched off and on again before that step
    /// can be in here twice; HasStarted stops a second run.
    /// </summary>
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();
    /// <summary>
    /// A stack, because Activate and Deactivate recurse while the caller is still walking its own
    /// copy.
    /// </summary>
    private readonly Stack<List<Behaviour>> _behaviourCopies = new();
    private readonly Stack<List<Transform>> _childCopies = new();

    public SceneLifecycle(Scene scene) => _scene = scene;

    /// <summary>A behaviour joined an object of this scene.</summary>
    public void Attached(Behaviour behaviour)
    {
        var info = BehaviourTypeInfo.Of(behaviour.GetType());
        if (info.HasPhysicsStep) _physicsStep.Add(behaviour);
        if (info.HasFrame) _frame.Add(behaviour);
        if (info.HasAfterFrame) (info.RunsAfterOthers ? _lateAfterFrame : _afterFrame).Add(behaviour);
        if (info.HasImmediateGui) _immediateGui.Add(behaviour);
        // On an inactive object even the created hook waits, until Activate reaches the object.
        if (behaviour.GameObject.ActiveInHierarchy) Wake(behaviour);
    }

    /// <summary>An object (and its active descendants) became active in the hierarchy.</summary>
    public void Activate(GameObject root)
    {
        // Walk copies: a created hook may add behaviours or children, which wake on their own.
        var behaviours = RentCopy(root.Behaviours, _behaviourCopies);
        foreach (var b in behaviours)
            if (!b.IsDestroyed && root.ActiveInHierarchy) Wake(b);
        Return(behaviours, _behaviourCopies);
        // Copied only after the behaviours have woken, so children added by their hooks are
        // included.
        var children = RentCopy(root.Transform.Children, _childCopies);
        foreach (var child in children)
            if (child.GameObject.ActiveSelf && root.ActiveInHierarchy) Activate(child.GameObject);
        Return(children, _childCopies);
    }

    /// <summary>An object (and its active descendants) stopped being active in the hierarchy.</summary>
    public void Deactivate(GameObject root)
    {
        var behaviours = RentCopy(root.Behaviours, _behaviourCopies);
        foreach (var b in behaviours)
        {
            // Routines stop here even for a behaviour that is not enabled; EnabledChanged, by
            // contrast, leaves them running.
            _scene.Routines.StopAll(b);
            if (b.IsEnabledNotified)
            {
                b.IsEnabledNotified = false;
                _scene.Runtime.RunHook(b, static x => x.OnDisabled());
            }
        }
        Return(behaviours, _behaviourCopies);
        var children = RentCopy(root.Transform.Children, _childCopies);
        foreach (var child in children)
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
        Return(children, _childCopies);
    }

    // Pooled copies, one per level of the walk, so switching objects on and off allocates nothing once warm.
    private static List<T> RentCopy<T>(IReadOnlyList<T> source, Stack<List<T>> pool)
    {
        var copy = pool.Count > 0 ? pool.Pop() : new List<T>();
        for (int i = 0; i < source.Count; i++) copy.Add(source[i]);
        return copy;
    }

    private static void Return<T>(List<T> copy, Stack<List<T>> pool)
    {
        // Emptied before pooling, since RentCopy appends without clearing and a pooled list would
        // otherwise keep old objects alive.
        copy.Clear();
        pool.Push(copy);
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        // A behaviour not yet created needs nothing here: Wake reads Enabled when its object
        // becomes active.
        if (behaviour.IsDestroyed || !behaviour.IsCreated || !behaviour.GameObject.ActiveInHierarchy) return;
        if (behaviour.Enabled && !behaviour.IsEnabledNotified) NotifyEnabled(behaviour);
        else if (!behaviour.Enabled && behaviour.IsEnabledNotified)
        {
            behaviour.IsEnabledNotified = false;
            _scene.Runtime.RunHook(behaviour, static x => x.OnDisabled());
        }
    }

    private void Wake(Behaviour behaviour)
    {
        if (!behaviour.IsCreated)
        {
            behaviour.IsCreated = true;
            _scene.Runtime.RunHook(behaviour, static x => x.OnCreated());
        }
        // The created hook may have disabled or destroyed the behaviour, switched its object off,
        // or already caused the enabled hook through EnabledChanged, so everything is checked
        // afresh.
        if (behaviour.Enabled && !behaviour.IsEnabledNotified && behaviour.GameObject.ActiveInHierarchy && !behaviour.IsDestroyed)
            NotifyEnabled(behaviour);
    }

    private void NotifyEnabled(Behaviour behaviour)
    {
        behaviour.IsEnabledNotified = true;
        if (!behaviour.HasStarted) _pendingStarts.Add(behaviour);
        _scene.Runtime.RunHook(behaviour, static x => x.OnEnabled());
    }

    /// <summary>First step of every enabled behaviour that has not had it yet.</summary>
    public void RunPendingStarts()
    {
        // Repeats because a first step may enable others. If A's first step enables B, B lands in
        // the emptied queue and starts on the second pass, within the same call.
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var b in _startBatch)
            {
                // A behaviour disabled meanwhile is dropped from the queue, but HasStarted stays
                // false, so NotifyEnabled queues it again later.
                if (b.HasStarted || !b.IsActiveAndEnabled) continue;
                b.HasStarted = true;
                _scene.Runtime.RunHook(b, static x => x.OnFirstStep());
            }
            _startBatch.Clear();
        }
    }

    public void Run(HookKind kind)
    {
        if (kind != HookKind.ImmediateGui) RunPendingStarts();
        var list = kind switch
        {
            HookKind.PhysicsStep => _physicsStep,
            HookKind.Frame => _frame,
            HookKind.AfterFrame => _afterFrame,
            _ => _immediateGui,
        };
        Run(kind, list);
        if (kind == HookKind.AfterFrame) Run(kind, _lateAfterFrame);
    }

    private void Run(HookKind kind, BehaviourList list)
    {
        list.BeginWalk();
        try
        {
            // The count is fixed up front: with three entries, one added at index 3 during the
            // walk waits for the next run.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var b = list[i];
                // Entries can be null. Behaviours enabled during this walk are passed over too,
                // until their first step has run.
                if (b is null || !b.HasStarted || !b.IsActiveAndEnabled) continue;
                switch (kind)
                {
                    case HookKind.PhysicsStep: _scene.Runtime.RunHook(b, static x => x.OnPhysicsStep()); break;
                    case HookKind.Frame: _scene.Runtime.RunHook(b, static x => x.OnFrame()); break;
                    case HookKind.AfterFrame: _scene.Runtime.RunHook(b, static x => x.OnAfterFrame()); break;
                    default: _scene.Runtime.RunHook(b, _scene.Runtime.Gui, static (x, g) => x.OnImmediateGui(g)); break;
                }
            }
        }
        finally
        {
            // In a finally block so that the walk is closed even when an exception leaves the
            // loop.
            list.EndWalk();
        }
    }

    /// <summary>Removes a behaviour for good, running its disabled and destroyed hooks.</summary>
    public void Destroy(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed) return;
        _scene.Routines.StopAll(behaviour);
        _scene.DelayedCalls.CancelAll(behaviour);
        if (behaviour.IsEnabledNotified)
        {
            behaviour.IsEnabledNotified = false;
            _scene.Runtime.RunHook(behaviour, static x => x.OnDisabled());
        }
        // Set between the two hooks: the disabled hook still sees a live behaviour, while a
        // Destroy call from the destroyed hook returns at once.
        behaviour.IsDestroyed = true;
        // A behaviour whose object was never active had no created hook, so it gets no destroyed
        // hook either.
        if (behaviour.IsCreated) _scene.Runtime.RunHook(behaviour, static x => x.OnDestroyed());
        _physicsStep.Remove(behaviour);
        _frame.Remove(behaviour);
        _afterFrame.Remove(behaviour);
        _lateAfterFrame.Remove(behaviour);
        _immediateGui.Remove(behaviour);
        _pendingStarts.Remove(behaviour);
    }
}
