namespace Velmora.Platform.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probe components of one test.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    public IEnumerable<string> For(string who) => Entries.Where(e => e.StartsWith(who + ":", StringComparison.Ordinal));
}
