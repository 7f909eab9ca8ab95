using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Minimap;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Missions;

/// <summary>The city with the player in the bus the garage chose, ready for missions.</summary>
internal sealed class MissionScene : IDisposable
{
    private MissionScene(GameTestHost host)
    {
        Host = host;
    }

    public GameTestHost Host { get; }

    public GameManager Gm => GameManager.instance!;

    public MissionController Mc => MissionController.Instance!;

    public OfferLoading Offers => OfferLoading.instance!;

    public IPreferences Store => Host.Engine.Preferences;

    public int ActiveMission => Store.GetInt(SavedKeys.ActiveMission);

    public int Cash => Store.GetInt(SavedKeys.TotalCash);

    public MinimapRoute Route => Host.Engine.Find("MinimapRouteContainer")!.GetComponent<MinimapRoute>()!;

    public bool BusFrozen => Gm.CurrentBus!.GetComponent<RigidBody>()!.IsKinematic;

    /// <summary>Walks to the parked bus and climbs in; the offer countdown has started with the start-up objective closed.</summary>
    public static MissionScene InBus(GameTestOptions? options = null)
    {
        var m = new MissionScene(GameTestHost.City(options));
        m.Host.WalkToParkedBus();
        Assert.True(m.Host.Press("EnterButton"));
        return m;
    }

    /// <summary>The city as it starts: the character on foot, the start-up objective on screen.</summary>
    public static MissionScene Fresh(GameTestOptions? options = null) => new(GameTestHost.City(options));

    public static MissionScene Walking(GameTestOptions? options = null)
    {
        var m = new MissionScene(GameTestHost.City(options));
        Assert.True(m.Host.Press("CloseObjective"));
        return m;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Names of the modal panels on screen, in the order the heads-up display holds them.</summary>
    public IReadOnlyList<string> PanelsUp()
    {
        var gm = Gm;
        var panels = new[]
        {
            gm.ObjectivePanel, gm.MissionObjective, gm.BusFuelObj, gm.BusWashObj, gm.PassengersPicked, gm.CompletePanel,
            gm.FailPanel, gm.FuelPanel, gm.RepairPanel, gm.PausePanel, Offers.MissionOffer, Offers.BusOffer, gm.HomeScreen, gm.BusScreen,
        };
        return [.. panels.Where(p => p.ActiveInHierarchy).Select(p => p.Name)];
    }

    public void AssertPanels(params string[] names) => Assert.Equal(names.Order(), PanelsUp().Order());
}
