using Velmora.Platform.Core;

namespace Velmora.Platform.Minimap;

/// <summary>The live markers and routes of an engine, for the minimap renderer to draw.</summary>
public sealed class MinimapMarkers
{
    private readonly List<MinimapMarker> _markers = [];
    private readonly List<MinimapRoute> _routes = [];

    public IReadOnlyList<MinimapMarker> Markers => _markers;

    public IReadOnlyList<MinimapRoute> Routes => _routes;

    /// <summary>The engine's markers, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static MinimapMarkers Of(Engine engine) => engine.Services.Get<MinimapMarkers>();

    internal void Add(MinimapMarker marker) => _markers.Add(marker);

    internal void Remove(MinimapMarker marker) => _markers.Remove(marker);

    internal void Add(MinimapRoute route)
    {
        if (!_routes.Contains(route))
        {
            _routes.Add(route);
        }
    }

    internal void Remove(MinimapRoute route) => _routes.Remove(route);
}
