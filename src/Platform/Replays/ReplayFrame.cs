namespace Velmora.Platform.Replays;

/// <summary>
/// One recorded frame: the inputs handed to the game before it, the controller it began with, the real seconds
/// its clock read (since the engine started) and the hash of the game's state after it, or <see cref="Unchecked"/>
/// for a frame whose state was not hashed (a run recorded only in case it is saved hashes every few frames).
/// </summary>
public sealed record ReplayFrame(double RealSeconds, IReadOnlyList<InputEvent> Events, ControllerSnapshot Controller, ulong StateHash)
{
    /// <summary>The hash of a frame whose state was not recorded; a player does not check that frame.</summary>
    public const ulong Unchecked = 0;

    /// <summary>A state hash as it is recorded: never <see cref="Unchecked"/>.</summary>
    public static ulong Checked(ulong hash) => hash == Unchecked ? 1 : hash;
}
