using Velmora.Platform.Navigation;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The city every load of "Velmora" lays out, worked out once per process: the plan, the road graph with its traffic
/// lanes, and the walkable navigation mesh. None of it changes once made, so a second load (a restart from the pause
/// menu, the garage's play button, another engine in the same process) skips the planning and the network builds,
/// which are most of the scene's load time, and takes copies of the two networks with search buffers (and, for the
/// roads, lanes for its own traffic) of their own.
/// </summary>
public sealed class CityBlueprint
{
    private static readonly Lazy<CityBlueprint> SharedVelmora = new(() => new CityBlueprint(CityLayout.Velmora));

    private readonly RoadGraph _roads;
    private readonly NavMesh _navigation;

    private CityBlueprint(CityLayout layout)
    {
        Plan = CityPlanner.Plan(layout);
        _roads = CityNetworks.Roads(Plan);
        _navigation = CityNetworks.NavigationMesh(Plan);
    }

    /// <summary>The city of the build, made on first use (from any thread; it is made once).</summary>
    public static CityBlueprint Velmora => SharedVelmora.Value;

    /// <summary>
    /// Starts making the city on a worker thread, for a host to call while its menu is up, so the first load of
    /// "Velmora" finds it made. The city depends only on its layout, so it is the same whichever thread makes it;
    /// a load that comes first waits for it.
    /// </summary>
    public static void PrepareAhead() => ThreadPool.QueueUserWorkItem(static _ => _ = SharedVelmora.Value);

    /// <summary>The plan: read it, never change it (every load of the city shares it).</summary>
    public CityPlan Plan { get; }

    /// <summary>The road graph for one scene: shared roads and lane shapes, its own lanes' traffic and route search.</summary>
    public RoadGraph Roads() => _roads.WithOwnSearchBuffers();

    /// <summary>The navigation mesh for one scene: shared polygons, its own queries.</summary>
    public NavMesh NavigationMesh() => _navigation.WithOwnSearchBuffers();
}
