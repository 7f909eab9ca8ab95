namespace Velmora.Platform.Replays;

/// <summary>How a recorded web request ended: the numbers are stored in replay files.</summary>
public enum NetworkOutcome
{
    Answered = 0,
    Cancelled = 1,
    Failed = 2,
}
