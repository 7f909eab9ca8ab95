using System.Globalization;

namespace Velmora.Platform.Sdk;

/// <summary>
/// Every call the game makes into the SDK stand-ins and every event they deliver, in order. Keys never enter it:
/// calls that take a key record only its length.
/// </summary>
public sealed class SdkJournal
{
    private readonly List<SdkRecord> _records = [];
    private readonly Lock _gate = new();
    private readonly Func<double> _now;
    private long _sequence;

    public SdkJournal(Func<double> now)
    {
        _now = now;
    }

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

    /// <summary>How many records exist; pass it to <see cref="Since"/> to read only what came after.</summary>
    public int Mark
    {
        get
        {
            lock (_gate)
            {
                return _records.Count;
            }
        }
    }

    public IReadOnlyList<SdkRecord> Since(int mark)
    {
        lock (_gate)
        {
            return _records.Skip(mark).ToArray();
        }
    }

    /// <summary>The lines of one SDK's records (or every SDK's), optionally only since a mark.</summary>
    public IReadOnlyList<string> Lines(string? sdk = null, int since = 0, SdkRecordKind? kind = null)
    {
        lock (_gate)
        {
            return _records.Skip(since)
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
            _records.Add(new SdkRecord(++_sequence, now, sdk, kind, name, detail));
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
