namespace Velmora.Game.Replays;

/// <summary>How a replay went: the frames played, the first that disagreed with the recording (and why), and the state it ended in.</summary>
public sealed record ReplayOutcome(int FramesPlayed, int FramesRecorded, int? DivergedAt, string? Divergence, ulong FinalHash)
{
    public bool Matched => DivergedAt == null && FramesPlayed == FramesRecorded;
}
