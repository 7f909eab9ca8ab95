/*
 * Tracks the current quality level as an index into a list of names. The constructor and SetLevel
 * both clamp, so Level stays within that list.
 */
namespace Velmora.Platform.Devices;

public sealed class QualitySettings : IQualitySettings
{
    public QualitySettings(IReadOnlyList<string> names, int startLevel)
    {
        if (names.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed.", nameof(names));
        }

        Names = names;
        Level = Math.Clamp(startLevel, 0, names.Count - 1);
    }

    /// <summary>The game's three levels, starting at the highest.</summary>
    public static QualitySettings Default() => new(["Low", "Medium", "High"], 2);

    public IReadOnlyList<string> Names { get; }

    public int Level { get; private set; }

    public event Action<int>? LevelChanged;

    /// <summary>Out-of-range levels are clamped to the nearest one.</summary>
    public void SetLevel(int level)
    {
        // With three names, 7 becomes 2 and -1 becomes 0.
        Level = Math.Clamp(level, 0, Names.Count - 1);
        // Raised after Level is stored, even when it did not change.
        LevelChanged?.Invoke(Level);
    }
}
