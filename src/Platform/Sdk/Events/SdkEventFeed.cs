namespace Velmora.Platform.Sdk.Events;

/// <summary>
/// The analytics events and attribution records the stand-ins have sent, for the developer overlay, an events file
/// and tests. Keeps the most recent ones; <see cref="Published"/> sees every one.
/// </summary>
public sealed class SdkEventFeed
{
    private readonly LinkedList<SdkEvent> _recent = new();
    private readonly int _keep;

    public SdkEventFeed(int keep = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(keep);
        _keep = keep;
    }

    /// <summary>Every event sent so far in this run, including those no longer kept.</summary>
    public int TotalCount { get; private set; }

    public IReadOnlyList<SdkEvent> Recent => [.. _recent];

    public IEnumerable<SdkEvent> From(string source) => _recent.Where(e => e.Source == source);

    public event Action<SdkEvent>? Published;

    internal void Publish(SdkEvent e)
    {
        _recent.AddLast(e);
        while (_recent.Count > _keep)
        {
            _recent.RemoveFirst();
        }

        TotalCount++;
        Published?.Invoke(e);
    }
}
