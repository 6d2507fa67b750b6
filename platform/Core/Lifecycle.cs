/*
 * Moves components through the stages Created, Awoken, StartPending, Started and Destroyed, and
 * keeps the three hook lists in step with them. Activation first marks a whole subtree active,
 * then wakes and enables its components; a first enable queues the component in _pendingStart, and
 * RunStarts later calls Start and registers it for the hooks it overrides. Disabling and
 * destroying take it out of the lists and stop its routines. Hooks can call back into this class,
 * so state is set before a hook runs, and the waking path checks it again afterwards. Deferred
 * destroys wait in _pendingDestroy until FlushDestroys.
 */
namespace Tiptoe.Runtime.Core;

/// <summary>Runs creation, enable, start, disable and destroy hooks and keeps the per-hook lists.</summary>
internal sealed class Lifecycle(Engine engine)
{
    /// <summary>
    /// Entries may be stale: a component disabled or destroyed after being queued stays here, and
    /// RunStarts sorts it out by stage.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    private readonly List<EngineObject> _pendingDestroy = [];

    // Activation lists are reused (hooks may activate other objects, hence a stack of them).
    private readonly Stack<List<Component>> _spareLists = new();

    public HookList Updates { get; } = new((int)HookKind.Update);

    public HookList FixedUpdates { get; } = new((int)HookKind.FixedUpdate);

    public HookList LateUpdates { get; } = new((int)HookKind.LateUpdate);

    /// <summary>Brings the active-in-hierarchy state of an object's subtree in line, running the hooks it implies.</summary>
    public void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        // A root follows its scene's IsLoaded, and a child follows its parent. An object with
        // ActiveSelf true under an inactive parent therefore stays inactive, as does one with
        // neither parent nor scene.
        var shouldBeActive = obj.ActiveSelf && !obj.IsDestroyed &&
            (parent is null ? obj.RootScene is { IsLoaded: true } : parent.SceneObject.ActiveInHierarchy);
        // Without a change no hook may run, so repeated calls have no effect.
        if (shouldBeActive == obj.ActiveInHierarchy)
        {
            return;
        }
        if (shouldBeActive)
        {
            var woken = RentList();
            // All flags in the subtree are set before the first hook runs, so an Awake already
            // sees its children as active.
            MarkActive(obj, woken);
            Activate(woken);
            ReturnList(woken);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    /// <summary>Wakes the objects of a freshly loaded scene as one batch, in creation order across it.</summary>
    public void ActivateRoots(List<SceneObject> roots)
    {
        var woken = RentList();
        foreach (var root in roots)
        {
            // A root that is already active is left out, so its components are not collected a
            // second time.
            if (!root.ActiveInHierarchy)
            {
                MarkActive(root, woken);
            }
        }
        Activate(woken);
        ReturnList(woken);
    }

    /// <summary>
    /// A nested activation finds the outer list absent from the stack and gets another one, so the
    /// two never share a list.
    /// </summary>
    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>(16);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private static void MarkActive(SceneObject obj, List<Component> components)
    {
        // An object switched off by itself cuts off its whole branch, even where descendants have
        // ActiveSelf true.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        obj.ActiveInHierarchy = true;
        var own = obj.ComponentList;
        for (var i = 0; i < own.Count; i++)
        {
            components.Add(own[i]);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkActive(t.GetChild(i).SceneObject, components);
        }
    }

    /// <summary>Wakes and enables components of objects that just became active, in creation order.</summary>
    public void Activate(List<Component> components)
    {
        if (components.Count > 1 && !SameOrder(components))
        {
            // Stable sort by creation order: ties keep scene order.
            var indexed = new (int Order, int Index, Component C)[components.Count];
            for (var i = 0; i < components.Count; i++)
            {
                indexed[i] = (HookMaskCache.OrderOf(components[i].GetType()), i, components[i]);
            }
            // Array.Sort is not stable by itself, so Index decides between equal orders: A(0),
            // B(-5), C(0) becomes B, A, C.
            Array.Sort(indexed, static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
            for (var i = 0; i < indexed.Length; i++)
            {
                components[i] = indexed[i].C;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A hook run earlier in this batch may have destroyed this component or deactivated
            // its object since the list was collected.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            // The stage leaves Created before Awake is called, so an activation nested in the hook
            // cannot wake the component twice. Awake runs even when Enabled is false.
            if (c.Stage == ComponentStage.Created)
            {
                c.SetStage(ComponentStage.Awoken);
                Call(c, Hook.Awake);
            }
            // Awake may have disabled or destroyed the component, deactivated its object, or
            // enabled it through a nested activation, so each condition is read afresh.
            if (c.Enabled && c.Stage != ComponentStage.Destroyed && c.SceneObject.ActiveInHierarchy && !c.IsActiveAndEnabled)
            {
                Enable(c);
            }
        }
    }

    private static bool SameOrder(List<Component> components)
    {
        var first = HookMaskCache.OrderOf(components[0].GetType());
        for (var i = 1; i < components.Count; i++)
        {
            if (HookMaskCache.OrderOf(components[i].GetType()) != first)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Brings IsActiveAndEnabled in line with Enabled. Before waking or on an inactive object
    /// nothing needs doing, because Activate reads Enabled when the object becomes active.
    /// </summary>
    public void RefreshEnabled(Component c)
    {
        if (!c.Awoken || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.IsActiveAndEnabled)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.IsActiveAndEnabled)
        {
            Disable(c);
        }
    }

    private void Enable(Component c)
    {
        c.IsActiveAndEnabled = true;
        // Classes without the hook skip the call (and its guard): enabling is on the pooled spawn path.
        if ((c.Hooks & HookMask.OnEnable) != 0)
        {
            Call(c, Hook.OnEnable);
        }
        // OnEnable may itself have disabled or destroyed the component, which must then not be
        // registered or queued.
        if (!c.IsActiveAndEnabled || c.IsDestroyed)
        {
            return;
        }
        // A started component goes straight back into the hook lists, while one that is only awake
        // must wait for Start. StartPending matches neither branch: its earlier entry is still
        // queued, so disabling and re-enabling before RunStarts does not queue it twice.
        if (c.Stage == ComponentStage.Started)
        {
            Register(c);
        }
        else if (c.Stage == ComponentStage.Awoken)
        {
            c.SetStage(ComponentStage.StartPending);
            _pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        // The flag, lists and routines are settled before OnDisable, so the hook sees a component
        // that is already off. The stage is kept, which lets Enable tell later whether Start has
        // run.
        c.IsActiveAndEnabled = false;
        Unregister(c);
        RoutineScheduler.StopAll(c);
        if ((c.Hooks & HookMask.OnDisable) != 0)
        {
            Call(c, Hook.OnDisable);
        }
    }

    /// <summary>
    /// Registering twice is harmless, since HookList.Add ignores a component that already has a
    /// slot.
    /// </summary>
    private void Register(Component c)
    {
        var h = c.Hooks;
        if ((h & HookMask.Update) != 0)
        {
            Updates.Add(c);
        }
        if ((h & HookMask.FixedUpdate) != 0)
        {
            FixedUpdates.Add(c);
        }
        if ((h & HookMask.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }
    }

    /// <summary>
    /// HookList.Remove ignores a component without a slot, so this may run for one that was never
    /// registered.
    /// </summary>
    private void Unregister(Component c)
    {
        var h = c.Hooks;
        if ((h & HookMask.Update) != 0)
        {
            Updates.Remove(c);
        }
        if ((h & HookMask.FixedUpdate) != 0)
        {
            FixedUpdates.Remove(c);
        }
        if ((h & HookMask.LateUpdate) != 0)
        {
            LateUpdates.Remove(c);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Cleared before any hook runs, so RefreshEnabled called from an OnDisable cannot enable a
        // component of this object again. Parents are handled before children.
        obj.ActiveInHierarchy = false;
        // Index loops: a hook may add or remove components and children while we walk.
        var own = obj.ComponentList;
        for (var i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (c.IsActiveAndEnabled)
            {
                Disable(c);
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DeactivateTree(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>Runs Start for components enabled since the last pass, before their first update.</summary>
    public void RunStarts()
    {
        var i = 0;
        // Count is read on each round, so a component enabled by another's Start is appended and
        // started in this same pass.
        while (i < _pendingStart.Count)
        {
            var c = _pendingStart[i++];
            if (c.Stage != ComponentStage.StartPending)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Disabled before starting: waits for its next enable.
                c.SetStage(ComponentStage.Awoken);
                continue;
            }
            // Set before Start runs, so a Start that switches its component off and on again makes
            // Enable register it instead of queueing it once more.
            c.SetStage(ComponentStage.Started);
            if ((c.Hooks & HookMask.Start) != 0)
            {
                Call(c, Hook.Start);
            }
            // Start may have disabled or destroyed the component.
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                Register(c);
            }
        }
        _pendingStart.Clear();
    }

    public void DestroyLater(EngineObject target)
    {
        // A second request for the same target before the flush is dropped.
        if (!target.IsDestroyed && !_pendingDestroy.Contains(target))
        {
            _pendingDestroy.Add(target);
        }
    }

    public void FlushDestroys()
    {
        // Destroys requested by hooks during the flush are appended and handled in the same loop.
        // Targets destroyed by an earlier entry, such as a child of a destroyed object, are
        // skipped further down.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            DestroyNow(_pendingDestroy[i]);
        }
        _pendingDestroy.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Objects that are neither scene objects nor components have no hooks here, so the
                // flag is all that changes.
                target.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Deactivating first gives the enabled components of the whole subtree their OnDisable
        // before the first OnDestroy. Only the top object is unlinked, and last, so the hooks
        // still find the hierarchy in place.
        DeactivateTree(obj);
        MarkDestroyed(obj);
        if (obj.Transform.Parent is null)
        {
            obj.RootScene?.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachFromParentRaw();
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        // Walks a copy, because OnDestroy may change the component collection; the children are
        // copied for the same reason.
        foreach (var c in obj.Components.ToArray())
        {
            FinishComponent(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsActiveAndEnabled)
        {
            Disable(c);
        }
        FinishComponent(c);
        c.SceneObject.RemoveComponentRaw(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // Read before the stage changes. A component that was never woken gets no OnDestroy.
        var wasAwake = c.Awoken;
        c.SetStage(ComponentStage.Destroyed);
        RoutineScheduler.StopAll(c);
        Unregister(c);
        if (wasAwake)
        {
            Call(c, Hook.OnDestroy);
        }
    }

    /// <summary>Runs one hook; an exception becomes an error line and the engine goes on.</summary>
    private void Call(Component c, Hook hook)
    {
        // Since the exception stops here, the caller's next steps still run: a component whose
        // Awake throws stays Awoken and can be enabled.
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    c.InvokeAwake();
                    break;
                case Hook.OnEnable:
                    c.InvokeOnEnable();
                    break;
                case Hook.Start:
                    c.InvokeStart();
                    break;
                case Hook.OnDisable:
                    c.InvokeOnDisable();
                    break;
                default:
                    c.InvokeOnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex);
        }
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }
}
