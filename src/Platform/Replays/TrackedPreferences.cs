using Velmora.Platform.Storage;

namespace Velmora.Platform.Replays;

/// <summary>
/// A store seen through a recorder: every key's value as the game first read it (before any write of its own) is
/// kept, which is all of the saved data a replay needs to start where the recorded run started, and every value
/// read or written since is known, so the state hash covers the saved data that matters. Reads and writes go on to
/// the store underneath unchanged.
/// </summary>
public sealed class TrackedPreferences : IPreferences, IDisposable
{
    private readonly IPreferences _inner;
    private readonly Dictionary<string, SavedValue> _first = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, object> _known = new(StringComparer.Ordinal);

    public TrackedPreferences(IPreferences inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>A store that starts as <paramref name="snapshot"/> left it, for a replay; it lives in memory, so a replay never changes the player's data.</summary>
    public static TrackedPreferences StartingFrom(IEnumerable<SavedValue> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var memory = new MemoryPreferences();
        foreach (var v in snapshot.Where(v => v.Present))
        {
            switch (v.Kind)
            {
                case SavedKind.Int:
                    memory.SetInt(v.Key, v.Int);
                    break;
                case SavedKind.Float:
                    memory.SetFloat(v.Key, v.Float);
                    break;
                default:
                    memory.SetString(v.Key, v.String);
                    break;
            }
        }

        return new TrackedPreferences(memory);
    }

    public IPreferences Inner => _inner;

    /// <summary>Each key's value as first read, in the order the game first asked.</summary>
    public IReadOnlyCollection<SavedValue> FirstReads => _first.Values;

    /// <summary>Every key read or written so far with its value now, ordered by key.</summary>
    public IEnumerable<KeyValuePair<string, object>> Known => _known;

    public int GetInt(string key, int defaultValue = 0)
    {
        int v = _inner.GetInt(key, defaultValue);
        if (!_first.ContainsKey(key))
        {
            // A store answers a missing key with the caller's default: a second, different default tells them apart.
            bool present = v != defaultValue || _inner.GetInt(key, unchecked(defaultValue + 1)) == defaultValue;
            _first[key] = new SavedValue(key, SavedKind.Int, present, Int: v);
        }

        _known[key] = v;
        return v;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        float v = _inner.GetFloat(key, defaultValue);
        if (!_first.ContainsKey(key))
        {
            float other = defaultValue == 1f ? 2f : 1f;
            bool present = BitConverter.SingleToInt32Bits(v) != BitConverter.SingleToInt32Bits(defaultValue)
                || BitConverter.SingleToInt32Bits(_inner.GetFloat(key, other)) != BitConverter.SingleToInt32Bits(other);
            _first[key] = new SavedValue(key, SavedKind.Float, present, Float: v);
        }

        _known[key] = v;
        return v;
    }

    public string GetString(string key, string defaultValue = "")
    {
        string v = _inner.GetString(key, defaultValue);
        if (!_first.ContainsKey(key))
        {
            string other = defaultValue + "\u0001";
            bool present = !string.Equals(v, defaultValue, StringComparison.Ordinal) || !string.Equals(_inner.GetString(key, other), other, StringComparison.Ordinal);
            _first[key] = new SavedValue(key, SavedKind.String, present, String: v);
        }

        _known[key] = v;
        return v;
    }

    public void SetInt(string key, int value)
    {
        Written(key);
        _known[key] = value;
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written(key);
        _known[key] = value;
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written(key);
        _known[key] = value ?? string.Empty;
        _inner.SetString(key, value ?? string.Empty);
    }

    public void Flush() => _inner.Flush();

    public void FlushAndWait() => _inner.FlushAndWait();

    public void Dispose() => (_inner as IDisposable)?.Dispose();

    /// <summary>A key written before it was ever read never mattered at the start: what was there is not needed.</summary>
    private void Written(string key) => _first.TryAdd(key, new SavedValue(key, SavedKind.Int, Present: false));
}
