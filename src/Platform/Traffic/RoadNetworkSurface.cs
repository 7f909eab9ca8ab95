using Velmora.Platform.Core;

namespace Velmora.Platform.Traffic;

/// <summary>Carries a scene's road graph (scene data, built from the city's layout) for the traffic spawner and the minimap to find.</summary>
public sealed class RoadNetworkSurface : Component
{
    public RoadGraph? Roads;
}
