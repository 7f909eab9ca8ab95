using Velmora.Platform.Core;

namespace Velmora.Platform.Timing;

/// <summary>Steps the timed routines of live components once per frame, after the per-frame calls.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<RoutineHandle> _running = [];
    private List<RoutineHandle>? _snapshot = [];

    internal RoutineRunner(Engine engine)
    {
        _engine = engine;
    }

    public int RunningCount => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        var handle = new RoutineHandle(owner, body);
        if (!owner.State.Live)
        {
            // A routine cannot run on an inactive component; it ends before it begins.
            handle.IsRunning = false;
            _engine.Log.Warning($"Routine not started: {owner} is not active.");
            return handle;
        }

        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning)
        {
            return;
        }

        handle.IsRunning = false;
        _running.Remove(handle);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsRunning = false;
                _running.RemoveAt(i);
            }
        }
    }

    internal void RunFrame()
    {
        if (_running.Count == 0)
        {
            return;
        }

        // The routines of this frame are copied out first (a routine may start or stop others as it runs), into a
        // list kept for the next frame instead of a new array each frame; it is taken while in use.
        var time = _engine.Time;
        var snapshot = _snapshot ?? [];
        _snapshot = null;
        snapshot.AddRange(_running);
        try
        {
            foreach (var handle in snapshot)
            {
                if (!handle.IsRunning || handle.ResumeFrame > time.FrameCount)
                {
                    continue;
                }

                if (handle.Current == null || handle.Current.IsOver(time))
                {
                    Advance(handle);
                }
            }
        }
        finally
        {
            snapshot.Clear();
            _snapshot = snapshot;
        }
    }

    private void Advance(RoutineHandle handle)
    {
        bool more = false;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.Log.Error($"Routine of {handle.Owner} failed: {ex}");
        }

        if (!handle.IsRunning)
        {
            // The routine stopped itself (or its component) while it ran.
            return;
        }

        if (!more)
        {
            Stop(handle);
            return;
        }

        handle.Current = handle.Body.Current;
        handle.Current?.Begin(_engine.Time);

        // Whatever it waits on, a routine resumes on a later frame, never twice in one.
        handle.ResumeFrame = _engine.Time.FrameCount + 1;
    }
}
