using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Minimap;

/// <summary>Shows its object on the minimap while the object is active: a stop, a fuel station, a pickup.</summary>
public sealed class MinimapMarker : Component
{
    public Rgba Color = Rgba.FromHex("#FFB000");

    /// <summary>Radius (or arrow size) in map units.</summary>
    public float Size = 3f;

    public MinimapMarkerKind Kind = MinimapMarkerKind.Dot;

    /// <summary>Held at the edge of the view when the object is outside it, so the player sees which way it lies.</summary>
    public bool KeepInView;

    private MinimapMarkers _registry = null!;

    protected internal override void OnCreated() => _registry = MinimapMarkers.Of(Engine);

    protected internal override void OnActivated() => _registry.Add(this);

    protected internal override void OnDeactivated() => _registry.Remove(this);
}
