/*
 * Keeps values boxed in one dictionary, where a set replaces the key's value and type together and
 * a get matches on both.
 */
namespace Velmora.Platform.Storage;

/// <summary>A store that lives in memory only: for tests, and for a run whose data folder cannot be used.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// No conversion between types: after SetFloat("a", 1f), GetInt("a", 7) returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    /// <summary>
    /// A null is stored as an empty string, so later reads return that instead of the caller's
    /// default.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? string.Empty;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void Flush()
    {
    }

    public void FlushAndWait()
    {
    }
}
