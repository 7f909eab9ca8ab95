namespace Velmora.Platform.Replays;

/// <summary>A replay stopped agreeing with its recording: the game reached another state, or an input no longer fits.</summary>
public sealed class ReplayDivergedException : Exception
{
    public ReplayDivergedException()
    {
    }

    public ReplayDivergedException(string message)
        : base(message)
    {
    }

    public ReplayDivergedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
