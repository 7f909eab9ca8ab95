namespace Velmora.Platform.Replays;

/// <summary>How a saved value was read: the numbers are stored in replay files.</summary>
public enum SavedKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
