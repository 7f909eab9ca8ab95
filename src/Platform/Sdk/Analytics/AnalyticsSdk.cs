namespace Velmora.Platform.Sdk.Analytics;

/// <summary>
/// The stand-in of the analytics SDK: events by name, with or without parameters, sent to the event feed while
/// collection is on and dropped (noted in the journal) while it is off.
/// </summary>
public sealed class AnalyticsSdk
{
    internal const string Sdk = "Analytics";
    internal const string Source = "analytics";

    private readonly SdkContext _context;

    internal AnalyticsSdk(SdkContext context)
    {
        _context = context;
        CollectionEnabled = context.Simulation.Services.CollectionEnabledAtStart;
    }

    public bool CollectionEnabled { get; private set; }

    public int EventsSent { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _context.Journal.Call(Sdk, "SetAnalyticsCollectionEnabled", enabled);
        CollectionEnabled = enabled;
    }

    public void LogEvent(string name)
    {
        _context.Journal.Call(Sdk, "LogEvent", name);
        Send(name, []);
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        _context.Journal.Call(Sdk, "LogEvent", [name, .. parameters.Select(p => $"{p.Name}={SdkJournal.Format(p.Value)}")]);
        Send(name, parameters);
    }

    private void Send(string name, AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled)
        {
            _context.Journal.Note(Sdk, "EventDropped", name, "collection off");
            return;
        }

        EventsSent++;
        _context.Publish(Source, name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToArray());
    }
}
