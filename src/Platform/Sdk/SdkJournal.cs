using System.Globalization;

namespace Velmora.Platform.Sdk;

/// <summary>
/// Every call the game makes into the SDK stand-ins and every event they deliver, in order. Keys never enter it:
/// calls that take a key record only its length. A long run keeps the most recent <see cref="Capacity"/> records.
/// </summary>
public sealed class SdkJournal
{
    private readonly Queue<SdkRecord> _records = new();
    private readonly Lock _gate = new();
    private readonly Func<double> _now;
    private long _sequence;

    public SdkJournal(Func<double> now, int capacity = 200_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _now = now;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public IReadOnlyList<SdkRecord> Records
    {
        get
        {
            lock (_gate)
            {
                return [.. _records];
            }
        }
    }

    /// <summary>The sequence number of the latest record; pass it to <see cref="Since"/> to read only what came after.</summary>
    public long Mark
    {
        get
        {
            lock (_gate)
            {
                return _sequence;
            }
        }
    }

    public IReadOnlyList<SdkRecord> Since(long mark)
    {
        lock (_gate)
        {
            return _records.Where(r => r.Sequence > mark).ToArray();
        }
    }

    /// <summary>The lines of one SDK's records (or every SDK's), optionally only those after a mark.</summary>
    public IReadOnlyList<string> Lines(string? sdk = null, long since = 0, SdkRecordKind? kind = null)
    {
        lock (_gate)
        {
            return _records.Where(r => r.Sequence > since)
                .Where(r => (sdk == null || r.Sdk == sdk) && (kind == null || r.Kind == kind))
                .Select(r => r.Text)
                .ToArray();
        }
    }

    public void Call(string sdk, string name, params object?[] args) => Add(sdk, SdkRecordKind.Call, name, args);

    public void Event(string sdk, string name, params object?[] args) => Add(sdk, SdkRecordKind.Event, name, args);

    public void Note(string sdk, string name, params object?[] args) => Add(sdk, SdkRecordKind.Note, name, args);

    public void Clear()
    {
        lock (_gate)
        {
            _records.Clear();
        }
    }

    private void Add(string sdk, SdkRecordKind kind, string name, object?[] args)
    {
        string detail = string.Join(", ", args.Select(Format));
        double now = _now();
        lock (_gate)
        {
            _records.Enqueue(new SdkRecord(++_sequence, now, sdk, kind, name, detail));
            while (_records.Count > Capacity)
            {
                _records.Dequeue();
            }
        }
    }

    internal static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
