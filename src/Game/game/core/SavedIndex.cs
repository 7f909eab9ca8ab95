using System.Globalization;
using Velmora.Platform.Core;

namespace Velmora.Game.Core;

/// <summary>
/// Reads a stored index (a bus, a quality level) that must lie in 0..count-1. A value outside that range comes from
/// an older build with more entries or from a damaged store; it would index past the end of a list, so it is read
/// as 0 instead, put right in the store, and reported once with a warning (the next read finds 0 and says nothing).
/// </summary>
public static class SavedIndex
{
    public static int Read(Engine engine, string key, int count)
    {
        int value = engine.Preferences.GetInt(key, 0);
        if (value >= 0 && value < count)
        {
            return value;
        }

        string range = count > 0 ? string.Create(CultureInfo.InvariantCulture, $"0..{count - 1}") : "(no entries)";
        engine.Log.Warning($"The stored \"{key}\" is {SavedKeys.Digits(value)}, outside {range}: using 0 instead.");
        engine.Preferences.SetInt(key, 0);
        return 0;
    }

    /// <summary>Shows the one marker of <paramref name="markers"/> that the stored index names (the quality buttons).</summary>
    public static void Mark(Engine engine, string key, IReadOnlyList<SceneObject> markers)
    {
        int stored = Read(engine, key, markers.Count);
        for (int i = 0; i < markers.Count; i++)
        {
            markers[i].SetActive(i == stored);
        }
    }
}
