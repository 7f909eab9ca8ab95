using System.Numerics;

namespace Velmora.Platform.Minimap;

/// <summary>A fixed shape of the map (a building's footprint, a lake, a park, a road) with its bounds for culling.</summary>
internal sealed record MinimapFeature(MinimapFeatureKind Kind, Vector2[] Points, float Width, Vector2 Min, Vector2 Max);
