using Velmora.Platform.Timing;

namespace Velmora.Platform.Core;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>; its public fields are the scene's configuration.
/// </summary>
/// <remarks>
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active (for objects built by a scene or template,
/// after the whole build, so every field and every sibling object is in place).</item>
/// <item><see cref="OnActivated"/> each time the component becomes active and enabled, right after creation too.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame in which the component is active, before
/// any per-frame or physics-step call it gets. Every object of a freshly loaded scene is created and activated before
/// any first-frame call runs.</item>
/// <item>Per frame: <see cref="IPhysicsStep.OnPhysicsStep"/> for each fixed step due, then trigger and collision
/// events, then <see cref="IFrameUpdate.OnFrame"/>, delayed calls, timed routines, then <see cref="ILateFrameUpdate.OnLateFrame"/>.
/// Only components implementing those interfaces are visited.</item>
/// <item><see cref="OnDeactivated"/> when the object (or an ancestor) is deactivated, the component is disabled,
/// or before destruction. Timed routines stop; pending delayed calls keep running.</item>
/// <item><see cref="OnDestroyed"/> once, when the object is destroyed or its scene unloaded, if it was created.
/// Pending delayed calls are cancelled.</item>
/// </list>
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Engine Engine => Owner.Engine;

    public GameTime Time => Owner.Engine.Time;

    /// <summary>A disabled component gets no activation, per-frame or physics calls; it is still created with its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Owner?.Engine.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => State.Live;

    internal ComponentState State { get; } = new();

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnActivated()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnDeactivated()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    // ---- delayed calls --------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> seconds; cancellable by the operation's method name.</summary>
    public void Invoke(Action operation, float delay, TimeBase timeBase = TimeBase.Game) =>
        Engine.DelayedCalls.Schedule(this, DelayedCallScheduler.NameOf(operation), operation, delay, 0, timeBase);

    /// <summary>Runs <paramref name="operation"/> under an explicit <paramref name="name"/> (for lambdas).</summary>
    public void Invoke(string name, Action operation, float delay, TimeBase timeBase = TimeBase.Game) =>
        Engine.DelayedCalls.Schedule(this, name, operation, delay, 0, timeBase);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="firstDelay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action operation, float firstDelay, float interval, TimeBase timeBase = TimeBase.Game)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        Engine.DelayedCalls.Schedule(this, DelayedCallScheduler.NameOf(operation), operation, firstDelay, interval, timeBase);
    }

    /// <summary>Cancels every pending delayed call of this component with that operation name.</summary>
    public void CancelInvoke(string name) => Engine.DelayedCalls.Cancel(this, name);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string name) => Engine.DelayedCalls.IsPending(this, name);

    // ---- timed routines -------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes on later frames when the wait is over.
    /// Routines stop when the component is deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null)
        {
            Engine.Routines.Stop(handle);
        }
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
