using Velmora.Platform.Timing;

namespace Velmora.Platform.Core;

/// <summary>
/// Moves components through created / activated / first frame / deactivated / destroyed and keeps the opt-in
/// per-frame lists. All transitions go through here so their order is the same wherever they are triggered.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _pendingObjects = [];
    private int _batchDepth;

    internal Lifecycle(Engine engine)
    {
        _engine = engine;
        Frame = new UpdateList<IFrameUpdate>(c => c.State.FrameSlot, (c, s) => c.State.FrameSlot = s);
        Late = new UpdateList<ILateFrameUpdate>(c => c.State.LateSlot, (c, s) => c.State.LateSlot = s);
        Physics = new UpdateList<IPhysicsStep>(c => c.State.PhysicsSlot, (c, s) => c.State.PhysicsSlot = s);
    }

    internal UpdateList<IFrameUpdate> Frame { get; }

    internal UpdateList<ILateFrameUpdate> Late { get; }

    internal UpdateList<IPhysicsStep> Physics { get; }

    /// <summary>Live components with a per-frame hook.</summary>
    public int FrameUpdateCount => Frame.Count;

    /// <summary>True while a scene build or a template instantiation is in progress.</summary>
    public bool IsBatching => _batchDepth > 0;

    /// <summary>
    /// Holds back creation and activation of every object made until the matching <see cref="EndBatch"/>, so a
    /// scene or template is fully built (fields set, children attached) before any component hears of it.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        if (--_batchDepth > 0)
        {
            return;
        }

        var pending = _pendingObjects.ToArray();
        _pendingObjects.Clear();
        foreach (var o in pending)
        {
            o.PendingCreation = false;
        }

        // Creation order: parents were made before children, so the activity of each is known when it is refreshed.
        foreach (var o in pending)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o.ActiveInHierarchy)
            {
                ObjectActivityChanged(o);
            }
        }
    }

    internal void ObjectCreated(SceneObject o)
    {
        if (_batchDepth > 0)
        {
            o.PendingCreation = true;
            _pendingObjects.Add(o);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c.Owner.PendingCreation)
        {
            return;
        }

        Refresh(c);
    }

    /// <summary>
    /// An object came on or went off in the hierarchy: each of its components is brought in line, which runs the
    /// activation or deactivation hooks as the new state calls for.
    /// </summary>
    internal void ObjectActivityChanged(SceneObject o)
    {
        if (o.PendingCreation)
        {
            return;
        }

        foreach (var c in o.Components.ToArray())
        {
            Refresh(c);
        }
    }

    /// <summary>Brings one component's state in line with its object's activity and its own enabled flag.</summary>
    internal void Refresh(Component c)
    {
        var s = c.State;
        var owner = c.Owner;
        if (s.Destroyed || owner.PendingCreation)
        {
            return;
        }

        if (owner.ActiveInHierarchy && !s.Created)
        {
            s.Created = true;
            Call(c, "created", static x => x.OnCreated());
        }

        bool shouldLive = owner.ActiveInHierarchy && c.Enabled && !owner.IsDestroyed && !s.Destroyed;
        if (shouldLive && !s.Live)
        {
            s.Live = true;
            Call(c, "activated", static x => x.OnActivated());

            // The activation hook may have switched the object off again.
            if (!s.Live)
            {
                return;
            }

            if (!s.Started && !s.StartQueued)
            {
                s.StartQueued = true;
                _startQueue.Add(c);
            }

            Enlist(c);
        }
        else if (!shouldLive && s.Live)
        {
            s.Live = false;
            Delist(c);
            _engine.Routines.StopAll(c);
            Call(c, "deactivated", static x => x.OnDeactivated());
        }
    }

    private void Enlist(Component c)
    {
        // A component whose first frame has not come yet joins the per-frame lists only after it has had it.
        if (!c.State.Started)
        {
            return;
        }

        if (c is IFrameUpdate)
        {
            Frame.Add(c);
        }

        if (c is ILateFrameUpdate)
        {
            Late.Add(c);
        }

        if (c is IPhysicsStep)
        {
            Physics.Add(c);
        }
    }

    private void Delist(Component c)
    {
        Frame.Remove(c);
        Late.Remove(c);
        Physics.Remove(c);
    }

    /// <summary>Runs the first-frame hook of every live component that has not had it, including ones activated meanwhile.</summary>
    internal void RunFirstFrames()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.State.StartQueued = false;
                if (c.State.Started || c.State.Destroyed)
                {
                    continue;
                }

                if (!c.State.Live)
                {
                    // Deactivated before its first frame came: it gets it when it is next activated.
                    continue;
                }

                c.State.Started = true;
                Call(c, "first frame", static x => x.OnFirstFrame());
                if (c.State.Live)
                {
                    Enlist(c);
                }
            }
        }
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        // Children first, so a parent's destroyed hook sees its children already gone.
        foreach (var child in o.Children.ToArray())
        {
            Destroy(child);
        }

        o.IsDestroyed = true;
        foreach (var c in o.Components.ToArray())
        {
            var s = c.State;
            if (s.Live)
            {
                s.Live = false;
                Delist(c);
                _engine.Routines.StopAll(c);
                Call(c, "deactivated", static x => x.OnDeactivated());
            }

            _engine.DelayedCalls.CancelAll(c);
            if (s.Created && !s.Destroyed)
            {
                s.Destroyed = true;
                Call(c, "destroyed", static x => x.OnDestroyed());
            }

            s.Destroyed = true;
        }

        o.RefreshActivity();
        o.DetachFromParentForDestroy();
        _engine.ObjectRemoved(o);
    }

    /// <summary>Removes a component on its own, with the same deactivated / destroyed calls as its object's destruction.</summary>
    internal void DestroyComponent(Component c)
    {
        var s = c.State;
        if (s.Destroyed)
        {
            return;
        }

        if (s.Live)
        {
            s.Live = false;
            Delist(c);
            _engine.Routines.StopAll(c);
            Call(c, "deactivated", static x => x.OnDeactivated());
        }

        _engine.DelayedCalls.CancelAll(c);
        s.Destroyed = true;
        if (s.Created)
        {
            Call(c, "destroyed", static x => x.OnDestroyed());
        }

        c.Owner.RemoveComponentEntry(c);
    }

    /// <summary>Calls a component hook; a fault is logged with its component and hook, or rethrown when the host asks.</summary>
    internal void Call(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' failed in {hook}: {ex}");
        }
    }

    internal void Call<TArg>(Component c, string hook, TArg arg, Action<Component, TArg> call)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' failed in {hook}: {ex}");
        }
    }
}
