namespace Velmora.Bench.Speed;

/// <summary>What runs in the headless city besides the bus and its traffic.</summary>
public enum CityRun
{
    /// <summary>Free roam: the bus, the traffic, the city's triggers; no population, no offers.</summary>
    Drive,

    /// <summary>A passenger mission under way: the mission controller's timer and the minimap route, the damage system.</summary>
    Mission,

    /// <summary>Free roam with the population the largest memory row allows (16 pedestrians, 4 officers), filled first.</summary>
    Population,
}
