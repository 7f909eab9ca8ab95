using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Screen;

/// <summary>
/// The full-screen advert on screen: a house advert with a close button. A rewarded advert earns its reward only
/// once it has been watched to its end; closing it earlier forfeits the reward.
/// </summary>
public sealed class FullScreenAdView
{
    internal FullScreenAdView(string network, AdFormatKind format, string unitId, string creative, bool rewarded, double watchSeconds)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Creative = creative;
        Rewarded = rewarded;
        WatchSeconds = watchSeconds;
    }

    public string Network { get; }

    public AdFormatKind Format { get; }

    public string UnitId { get; }

    public string Creative { get; }

    /// <summary>Watching it to the end earns a reward.</summary>
    public bool Rewarded { get; }

    /// <summary>How long the advert plays.</summary>
    public double WatchSeconds { get; }

    /// <summary>Real seconds it has been on screen.</summary>
    public double Elapsed { get; private set; }

    public bool RewardEarned { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>0..1 of the advert played.</summary>
    public double Progress => WatchSeconds <= 0 ? 1 : Math.Min(1, Elapsed / WatchSeconds);

    internal Action? RewardReached { get; set; }

    internal Action? ClosedByPlayer { get; set; }

    internal Action? Clicked { get; set; }

    /// <summary>The player presses the close button.</summary>
    public void Close()
    {
        if (Closed)
        {
            return;
        }

        Closed = true;
        ClosedByPlayer?.Invoke();
    }

    /// <summary>The player taps the advert itself.</summary>
    public void Click()
    {
        if (!Closed)
        {
            Clicked?.Invoke();
        }
    }

    internal void Advance(double seconds)
    {
        if (Closed)
        {
            return;
        }

        Elapsed += seconds;
        if (Rewarded && !RewardEarned && Elapsed + 1e-9 >= WatchSeconds)
        {
            RewardEarned = true;
            RewardReached?.Invoke();
        }
    }

    public override string ToString() => $"{Network} {Format} {UnitId} ({Elapsed:0.0}/{WatchSeconds:0.0} s)";
}
