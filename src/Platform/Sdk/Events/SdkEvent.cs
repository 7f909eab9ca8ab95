namespace Velmora.Platform.Sdk.Events;

/// <summary>An analytics event or attribution record as sent: its source SDK, its name and its named values in order.</summary>
public sealed record SdkEvent(double RealSeconds, string Source, string Name, IReadOnlyList<KeyValuePair<string, object?>> Fields)
{
    public object? this[string field] => Fields.FirstOrDefault(f => f.Key == field).Value;

    public override string ToString() =>
        Fields.Count == 0 ? $"{Source}: {Name}" : $"{Source}: {Name} {string.Join(", ", Fields.Select(f => $"{f.Key}={SdkJournal.Format(f.Value)}"))}";
}
