namespace Velmora.Platform.Devices;

/// <summary>Named quality levels; the desktop maps the current one to rendering settings.</summary>
public interface IQualitySettings
{
    IReadOnlyList<string> Names { get; }

    int Level { get; }

    void SetLevel(int level);

    event Action<int>? LevelChanged;
}
