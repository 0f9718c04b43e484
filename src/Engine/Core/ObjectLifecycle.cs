/*
 * Drives behaviours through their created, enabled, first-frame, per-frame, disabled and destroyed
 * hooks as objects and components change and as the frame advances. Changes in an object's
 * activity end up in Refresh, which walks the subtree with Activate or Deactivate; these use
 * GoLive and GoDead to put behaviours into the hook lists or take them out. GoLive also queues
 * newcomers for RunFirstFrames, and Run passes over a behaviour until that has happened. Created,
 * live and started flags are set before the matching hook is called, so hooks that change state
 * again see the new state. SweepLists must not run while a list is being walked, because the walk
 * relies on fixed slots.
 */
namespace Hushabye.Engine;

/// <summary>
/// Turns activation, enabling and removal into the behaviours' hooks, and keeps the lists of
/// behaviours that the frame walks. A fault in one hook is logged and the frame goes on.
/// </summary>
internal sealed class ObjectLifecycle
{
    private readonly World _world;
    private readonly HookList _frame = new(FrameHook.Frame);
    private readonly HookList _afterFrame = new(FrameHook.AfterFrame);
    private readonly HookList _screenDraw = new(FrameHook.ScreenDraw);
    /// <summary>
    /// Hooks add to this list while RunFirstFrames walks the other one; the two are swapped for
    /// each round, so the walked list never grows under its own loop.
    /// </summary>
    private List<Behaviour> _pendingStart = [];
    private List<Behaviour> _startBatch = [];
    /// <summary>
    /// A nesting depth, not a flag: after two BeginBuilding calls and one EndBuilding it is 1, and
    /// IsBuilding still holds.
    /// </summary>
    private int _building;

    public ObjectLifecycle(World world)
    {
        _world = world;
    }

    /// <summary>Behaviours that receive the every-frame hook right now.</summary>
    public int FrameHookCount => _frame.Count;

    /// <summary>While a scene is being built, hooks wait until every object and field is in place.</summary>
    public void BeginBuilding() => _building++;

    /// <summary>
    /// Only lowers the depth. Changes ignored while building are not replayed here, so the finished
    /// objects need a Refresh before their hooks run.
    /// </summary>
    public void EndBuilding() => _building--;

    public bool IsBuilding => _building > 0;

    public void ObjectCreated(SceneObject obj)
    {
        if (!IsBuilding)
        {
            Refresh(obj);
        }
    }

    public void ComponentAdded(Component component)
    {
        // On an inactive object nothing runs yet; Activate creates the behaviour when the object
        // is switched on.
        if (IsBuilding || component is not Behaviour behaviour || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Create(behaviour);
        // OnCreated may have disabled or destroyed the behaviour, or switched its object off, so
        // all three are read after the call.
        if (behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy && !behaviour.IsDestroyed)
        {
            GoLive(behaviour);
        }
    }

    public void ActiveSelfChanged(SceneObject obj)
    {
        if (!IsBuilding)
        {
            Refresh(obj);
        }
    }

    public void ParentChanged(SceneObject obj)
    {
        if (!IsBuilding)
        {
            Refresh(obj);
        }
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        // Before creation, or on an inactive object, no hook is due: Activate reads Enabled itself
        // when the object is switched on.
        if (behaviour.IsDestroyed || !behaviour.IsCreated || !behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.IsLive)
        {
            GoLive(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.IsLive)
        {
            GoDead(behaviour);
        }
    }

    /// <summary>Brings the active-in-hierarchy flag of a subtree in line with its own and its parents' flags.</summary>
    public void Refresh(SceneObject obj)
    {
        // A root counts as having an active parent. An object with ActiveSelf true under an
        // inactive parent gives false here and stays inactive, and hooks run only when the result
        // differs from the stored flag.
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool shouldBeActive = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        if (shouldBeActive == obj.ActiveInHierarchy)
        {
            return;
        }

        if (shouldBeActive)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    public void RunFirstFrames()
    {
        // A first-frame hook may activate more objects; those start in this same frame.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBatch) = (_startBatch, _pendingStart);
            foreach (Behaviour behaviour in _startBatch)
            {
                // Cleared before the check, so a behaviour that went dead while waiting is skipped
                // now but can be queued again by its next GoLive.
                behaviour.IsPendingStart = false;
                if (behaviour.IsLive && !behaviour.HasStarted)
                {
                    // Set before the call, so a first-frame hook that throws is not tried again.
                    behaviour.HasStarted = true;
                    Call(behaviour, Hook.FirstFrame);
                }
            }

            _startBatch.Clear();
        }
    }

    public void RunFrame() => Run(_frame, Hook.Frame);

    public void RunAfterFrame() => Run(_afterFrame, Hook.AfterFrame);

    public void RunScreenDraw() => Run(_screenDraw, Hook.ScreenDraw);

    /// <summary>
    /// Belongs at a point where no list is being walked: compacting moves behaviours to lower
    /// slots, and a walk in progress would skip some. Until then, FrameHookCount still includes
    /// emptied slots.
    /// </summary>
    public void SweepLists()
    {
        _frame.Compact();
        _afterFrame.Compact();
        _screenDraw.Compact();
    }

    /// <summary>Takes an object and its subtree out of the world now, with its hooks.</summary>
    public void RemoveNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Deactivating first gives live behaviours OnDisabled before the OnDestroyed that
        // RemoveSubtree calls.
        if (obj.ActiveInHierarchy)
        {
            Deactivate(obj);
        }

        RemoveSubtree(obj);
        // Comes last because the registry reads the parent link to decide whether the object is
        // listed among the scene's roots. Descendants keep their links to each other.
        obj.Transform.DetachFromParentForRemoval();
    }

    /// <summary>
    /// Follows the same order as object removal: OnDisabled if live, sequences stopped, then
    /// OnDestroyed if it was ever created. A behaviour whose object was never active gets neither
    /// hook.
    /// </summary>
    public void RemoveNow(Component component)
    {
        if (component.IsDestroyed || component.SceneObject.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.IsLive)
            {
                GoDead(behaviour);
            }

            _world.Sequences.StopAll(behaviour);
            if (behaviour.IsCreated)
            {
                Call(behaviour, Hook.Destroyed);
            }
        }

        // Set after the hooks, so OnDestroyed still sees the component as present and listed on
        // its object.
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponentRecord(component);
        component.Detached();
    }

    /// <summary>Calls one hook of one behaviour, logging instead of failing the frame.</summary>
    public void Call(Behaviour behaviour, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created:
                    behaviour.OnCreated();
                    break;
                case Hook.Enabled:
                    behaviour.OnEnabled();
                    break;
                case Hook.FirstFrame:
                    behaviour.OnFirstFrame();
                    break;
                case Hook.Frame:
                    behaviour.OnFrame();
                    break;
                case Hook.AfterFrame:
                    behaviour.OnAfterFrame();
                    break;
                case Hook.ScreenDraw:
                    behaviour.OnScreenDraw();
                    break;
                case Hook.Disabled:
                    behaviour.OnDisabled();
                    break;
                case Hook.Destroyed:
                    behaviour.OnDestroyed();
                    break;
                case Hook.PointerOver:
                    behaviour.OnPointerOver();
                    break;
            }
        }
        catch (Exception exception)
        {
            ReportFault(behaviour, "On" + hook, exception);
        }
    }

    public void ReportFault(Behaviour behaviour, string hook, Exception exception) =>
        _world.Log.Write($"{hook} of {behaviour.LogName} failed: {exception}");

    private void Run(HookList list, Hook hook)
    {
        // Behaviours added during the walk join in the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // A null is a slot emptied since the last sweep. A behaviour that went live after
            // RunFirstFrames is listed but not started, so it is passed over until its first-frame
            // hook has run.
            Behaviour? behaviour = list[i];
            if (behaviour is not null && behaviour.HasStarted)
            {
                Call(behaviour, hook);
            }
        }
    }

    private void Activate(SceneObject obj)
    {
        // Set before any hook, so code called from OnCreated or OnEnabled already finds the object
        // active, and a nested Refresh does not activate it twice.
        obj.ActiveInHierarchy = true;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour)
            {
                continue;
            }

            Create(behaviour);
            // A creation hook may have switched the object off again.
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            // EnabledChanged may already have made it live during OnCreated; a second GoLive would
            // enter it in the lists twice.
            if (behaviour.Enabled && !behaviour.IsLive && !behaviour.IsDestroyed)
            {
                GoLive(behaviour);
            }
        }

        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // Hooks that ran earlier in this loop may have activated this child or switched the
            // parent off, so both flags are read for each child.
            if (child.ActiveSelf && !child.ActiveInHierarchy && obj.ActiveInHierarchy)
            {
                Activate(child);
            }
        }
    }

    private void Deactivate(SceneObject obj)
    {
        // Cleared before the hooks, so an Enabled change made inside OnDisabled is ignored by
        // EnabledChanged and cannot bring the behaviour back to life.
        obj.ActiveInHierarchy = false;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour)
            {
                continue;
            }

            if (behaviour.IsLive)
            {
                GoDead(behaviour);
            }

            // Sequences and delayed calls end with their object's activity, not with the enabled flag.
            _world.Sequences.StopAll(behaviour);
        }

        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy)
            {
                Deactivate(child);
            }
        }
    }

    private void Create(Behaviour behaviour)
    {
        if (!behaviour.IsCreated)
        {
            behaviour.IsCreated = true;
            Call(behaviour, Hook.Created);
        }
    }

    private void GoLive(Behaviour behaviour)
    {
        behaviour.IsLive = true;
        HookSet hooks = HookSets.Of(behaviour.GetType());
        // Only overridden hooks earn a place: a type that overrides just OnFrame has the set
        // Frame, so it joins the first list and neither of the others.
        if ((hooks & HookSet.Frame) != 0)
        {
            _frame.Add(behaviour);
        }

        if ((hooks & HookSet.AfterFrame) != 0)
        {
            _afterFrame.Add(behaviour);
        }

        if ((hooks & HookSet.ScreenDraw) != 0)
        {
            _screenDraw.Add(behaviour);
        }

        // HasStarted is not reset on disabling, so re-enabling does not repeat the first-frame
        // hook. IsPendingStart prevents a second entry when a behaviour goes off and on before its
        // turn.
        if (!behaviour.HasStarted && !behaviour.IsPendingStart)
        {
            behaviour.IsPendingStart = true;
            _pendingStart.Add(behaviour);
        }

        // Called after the lists are joined: if OnEnabled disables the behaviour, GoDead finds its
        // entries and removes them. Calling it earlier would let the additions follow the removal.
        Call(behaviour, Hook.Enabled);
    }

    private void GoDead(Behaviour behaviour)
    {
        behaviour.IsLive = false;
        // No need to ask which lists it joined, since Remove checks that the slot really holds
        // this behaviour. Any pending start entry stays, and RunFirstFrames drops it because
        // IsLive is false.
        _frame.Remove(behaviour);
        _afterFrame.Remove(behaviour);
        _screenDraw.Remove(behaviour);
        Call(behaviour, Hook.Disabled);
    }

    /// <summary>
    /// Works from the leaves up, so children get OnDestroyed before their parent. Inactive objects
    /// were not reached by Deactivate, which is why sequences are stopped here as well.
    /// </summary>
    private void RemoveSubtree(SceneObject obj)
    {
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            RemoveSubtree(children[i].SceneObject);
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                _world.Sequences.StopAll(behaviour);
                if (behaviour.IsCreated)
                {
                    Call(behaviour, Hook.Destroyed);
                }
            }
        }

        _world.Objects.Remove(obj);
        obj.IsDestroyed = true;
        // A separate pass after all the hooks, so while one component's OnDestroyed runs, its
        // siblings are not yet marked destroyed or detached.
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
            components[i].Detached();
        }
    }
}

/// <summary>The hooks, for logging and dispatch.</summary>
internal enum Hook
{
    /// <summary>
    /// Call logs a fault as "On" plus the member's name, so Frame appears as OnFrame; names should
    /// stay in step with the behaviour's methods.
    /// </summary>
    Created,
    Enabled,
    FirstFrame,
    Frame,
    AfterFrame,
    ScreenDraw,
    Disabled,
    Destroyed,
    PointerOver,
}
