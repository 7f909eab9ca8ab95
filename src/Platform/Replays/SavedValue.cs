namespace Velmora.Platform.Replays;

/// <summary>A saved value as the game first read it in the recorded run; <see cref="Present"/> is false when the store did not have it.</summary>
public sealed record SavedValue(string Key, SavedKind Kind, bool Present, int Int = 0, float Float = 0, string String = "");
