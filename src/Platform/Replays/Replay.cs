namespace Velmora.Platform.Replays;

/// <summary>A recorded run: where it started and every frame after.</summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames);
