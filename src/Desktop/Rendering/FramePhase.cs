namespace Velmora.Desktop.Rendering;

/// <summary>The parts of a frame <see cref="FrameBreakdown"/> times, in the order a frame runs them.</summary>
public enum FramePhase
{
    Tick,
    Scan,
    World,
    Hud,
    Present,
}
