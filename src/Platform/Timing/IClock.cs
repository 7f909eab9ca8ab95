namespace Velmora.Platform.Timing;

/// <summary>A monotonic source of real elapsed seconds; the only place the engine learns how much real time passed.</summary>
public interface IClock
{
    double Seconds { get; }
}
