/*
 * Turns the lifecycle hooks a component receives into ordered "name:hook" journal entries, so that
 * a test can assert which hooks ran and in what order.
 */
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Support;

/// <summary>Writes every lifecycle call it receives to a journal, as "name:hook".</summary>
public class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own journal; assign one instance to several probes to see their
    /// relative order.
    /// </summary>
    public Journal Journal = new();

    public string Label = "";

    protected string Who => Label.Length > 0 ? Label : Owner.Name;

    protected internal override void OnCreated() => Journal.Add($"{Who}:created");

    protected internal override void OnActivated() => Journal.Add($"{Who}:activated");

    protected internal override void OnFirstFrame() => Journal.Add($"{Who}:first");

    protected internal override void OnDeactivated() => Journal.Add($"{Who}:deactivated");

    protected internal override void OnDestroyed() => Journal.Add($"{Who}:destroyed");
}
