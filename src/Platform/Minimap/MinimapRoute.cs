using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Minimap;

/// <summary>
/// A route on the minimap from <see cref="StartPoint"/> to <see cref="DestinationPoint"/> along the streets. While
/// shown (<see cref="StartShowing"/> until <see cref="StopShowing"/>) it is worked out again whenever either point
/// has moved, so it always runs from where the start is now; changing either point while shown takes effect on the
/// next frame.
/// </summary>
public sealed class MinimapRoute : Component, ILateFrameUpdate
{
    public SceneObject? StartPoint;

    public SceneObject? DestinationPoint;

    /// <summary>The streets; the scene's <see cref="RoadNetworkSurface"/> when unset.</summary>
    public RoadGraph? Roads;

    public Rgba Color = MinimapPalette.Default.Route;

    /// <summary>Line width in map units.</summary>
    public float Width = 4f;

    /// <summary>The route is worked out again once an end point has moved this far.</summary>
    public float RecalculateDistance = 0.25f;

    private readonly List<Vector3> _path = [];
    private MinimapMarkers _registry = null!;
    private SceneObject? _routedFrom;
    private SceneObject? _routedTo;
    private Vector3 _fromAt;
    private Vector3 _toAt;
    private bool _routed;

    public bool IsShowing { get; private set; }

    /// <summary>The route's points, start first: empty while hidden or when the two points are not connected.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Bumped each time the route is worked out anew.</summary>
    public int Version { get; private set; }

    public void StartShowing()
    {
        IsShowing = true;
        _routed = false;
        Refresh();
        if (IsActiveAndEnabled)
        {
            _registry.Add(this);
        }
    }

    public void StopShowing()
    {
        IsShowing = false;
        _path.Clear();
        _routed = false;
        Version++;
        _registry?.Remove(this);
    }

    protected internal override void OnCreated()
    {
        _registry = MinimapMarkers.Of(Engine);
        Roads ??= Engine.FindObjectOfType<RoadNetworkSurface>(includeInactive: true)?.Roads;
    }

    protected internal override void OnActivated()
    {
        if (IsShowing)
        {
            _registry.Add(this);
            _routed = false;
        }
    }

    protected internal override void OnDeactivated() => _registry.Remove(this);

    void ILateFrameUpdate.OnLateFrame()
    {
        if (IsShowing)
        {
            Refresh();
        }
    }

    /// <summary>Works the route out again if an end point has moved (the renderer asks just before it draws).</summary>
    internal void Refresh()
    {
        if (_registry == null || StartPoint == null || DestinationPoint == null || Roads == null)
        {
            if (_path.Count > 0)
            {
                _path.Clear();
                Version++;
            }

            return;
        }

        var from = StartPoint.Position;
        var to = DestinationPoint.Position;
        float limit = RecalculateDistance * RecalculateDistance;
        if (_routed && _routedFrom == StartPoint && _routedTo == DestinationPoint
            && Vector3.DistanceSquared(from, _fromAt) <= limit && Vector3.DistanceSquared(to, _toAt) <= limit)
        {
            return;
        }

        _routed = true;
        _routedFrom = StartPoint;
        _routedTo = DestinationPoint;
        _fromAt = from;
        _toAt = to;
        Roads.FindRoute(from, to, _path);
        Version++;
    }
}
