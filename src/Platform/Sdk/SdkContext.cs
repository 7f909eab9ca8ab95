using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Events;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Sdk;

/// <summary>What every stand-in shares: the journal, the main-thread delivery, the simulation and its seeded draws.</summary>
internal sealed class SdkContext
{
    public SdkContext(SdkJournal journal, SdkMainThread mainThread, SdkSimulation simulation, IRandomSource random, INetwork network, ICalendar calendar, SdkEventFeed feed, IPreferences? store = null)
    {
        Store = store ?? new MemoryPreferences();
        Journal = journal;
        MainThread = mainThread;
        Simulation = simulation;
        Random = random;
        Network = network;
        Calendar = calendar;
        Feed = feed;
        Screen = new AdScreen(simulation, DrawCreative);
    }

    public SdkJournal Journal { get; }

    public SdkMainThread MainThread { get; }

    public SdkSimulation Simulation { get; }

    public IRandomSource Random { get; }

    public INetwork Network { get; }

    public ICalendar Calendar { get; }

    public SdkEventFeed Feed { get; }

    public AdScreen Screen { get; }

    /// <summary>The device's key-value store, where an SDK keeps what it must remember between launches (as real SDKs do in the app's preferences).</summary>
    public IPreferences Store { get; }

    /// <summary>The ad networks cannot be reached: the run is in offline mode or the device has no network.</summary>
    public bool Offline => Simulation.Mode == AdsMode.Offline || Network.Reachability == NetworkReachability.NotReachable;

    public double LoadLatency(NetworkSimulation network, AdFormatKind format)
    {
        var (min, max) = network.LatencyFor(format);
        return Simulation.Scale(Draw(min, max));
    }

    public double InitLatency(NetworkSimulation network) => Simulation.Scale(Math.Max(0, network.InitLatency));

    public double Scaled(double seconds) => Simulation.Scale(Math.Max(0, seconds));

    /// <summary>Whether a load of this format fills; draws from the seeded source only when the outcome is uncertain.</summary>
    public bool Fills(NetworkSimulation network, AdFormatKind format)
    {
        double p = Simulation.Fill(network, format);
        if (p >= 1)
        {
            return true;
        }

        if (p <= 0)
        {
            return false;
        }

        return Random.Value() < p;
    }

    public double Revenue(NetworkSimulation network, AdFormatKind format)
    {
        var (min, max) = network.RevenueFor(format);
        return Draw(Math.Max(0, min), Math.Max(0, max));
    }

    public string Demand(NetworkSimulation network) =>
        network.Demand.Count == 0 ? "Unknown" : network.Demand[Random.Range(0, network.Demand.Count)];

    public void Publish(string source, string name, IReadOnlyList<KeyValuePair<string, object?>> fields) =>
        Feed.Publish(new SdkEvent(MainThread.Now, source, name, fields));

    private string DrawCreative()
    {
        var ads = Simulation.HouseAds;
        return ads.Count == 0 ? Simulation.AppTitle : ads[Random.Range(0, ads.Count)];
    }

    private double Draw(double min, double max)
    {
        if (max <= min)
        {
            return min;
        }

        return min + ((max - min) * Random.Value());
    }
}
