/*
 * Extends the lifecycle probe with tick counters that go up on each call, while journal entries
 * for ticks are written only when RecordTicks is set, so long runs don't flood the journal by
 * default.
 */
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Support;

/// <summary>A probe that also records its per-frame, late and physics-step calls.</summary>
public sealed class TickingProbe : Probe, IFrameUpdate, ILateFrameUpdate, IPhysicsStep
{
    public int Frames;
    public int LateFrames;
    public int PhysicsSteps;
    public bool RecordTicks;

    public void OnFrame()
    {
        Frames++;
        if (RecordTicks)
        {
            Journal.Add($"{Who}:frame");
        }
    }

    public void OnLateFrame()
    {
        LateFrames++;
        if (RecordTicks)
        {
            Journal.Add($"{Who}:late");
        }
    }

    public void OnPhysicsStep()
    {
        PhysicsSteps++;
        if (RecordTicks)
        {
            Journal.Add($"{Who}:physics");
        }
    }
}
