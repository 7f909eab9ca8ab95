namespace Velmora.Platform.Replays;

/// <summary>
/// One recorded frame: the inputs handed to the game before it, the controller it began with, the real seconds
/// its clock read (since the engine started) and the hash of the game's state after it.
/// </summary>
public sealed record ReplayFrame(double RealSeconds, IReadOnlyList<InputEvent> Events, ControllerSnapshot Controller, ulong StateHash);
