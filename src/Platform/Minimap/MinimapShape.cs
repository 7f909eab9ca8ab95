using Velmora.Platform.Rendering;

namespace Velmora.Platform.Minimap;

/// <summary>One thing to draw on the minimap: its kind, its points (a range of <see cref="MinimapDrawList.Points"/>), colour and size.</summary>
public readonly record struct MinimapShape(MinimapShapeKind Kind, int First, int Count, Rgba Color, float Width, float AngleDegrees = 0);
