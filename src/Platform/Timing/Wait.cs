namespace Velmora.Platform.Timing;

/// <summary>
/// What a timed routine waits on before it resumes. Yielding <c>null</c> waits for the next frame.
/// </summary>
public abstract class Wait
{
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Seconds of scaled game time: stands still at time scale 0.</summary>
    public static Wait Seconds(double seconds) => new TimeWait(seconds, TimeBase.Game);

    /// <summary>Seconds of real time: runs on under a pause or an advert's loading cover.</summary>
    public static Wait RealSeconds(double seconds) => new TimeWait(seconds, TimeBase.Real);

    /// <summary>Until the task has finished (in any way); the routine resumes on the main thread.</summary>
    public static Wait For(Task task) => new TaskWait(task);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>Until another routine has ended.</summary>
    public static Wait For(RoutineHandle routine) => new ConditionWait(() => !routine.IsRunning);

    internal abstract void Begin(GameTime time);

    internal abstract bool IsOver(GameTime time);

    private sealed class NextFrameWait : Wait
    {
        internal override void Begin(GameTime time)
        {
        }

        internal override bool IsOver(GameTime time) => true;
    }

    private sealed class TimeWait(double seconds, TimeBase timeBase) : Wait
    {
        private double _until;

        internal override void Begin(GameTime time) =>
            _until = (timeBase == TimeBase.Game ? time.GameSeconds : time.FrameRealSeconds) + seconds;

        internal override bool IsOver(GameTime time) =>
            (timeBase == TimeBase.Game ? time.GameSeconds : time.FrameRealSeconds) + 1e-9 >= _until;
    }

    private sealed class TaskWait(Task task) : Wait
    {
        internal override void Begin(GameTime time)
        {
        }

        internal override bool IsOver(GameTime time) => task.IsCompleted;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override void Begin(GameTime time)
        {
        }

        internal override bool IsOver(GameTime time) => condition();
    }
}
