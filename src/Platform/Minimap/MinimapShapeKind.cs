namespace Velmora.Platform.Minimap;

public enum MinimapShapeKind
{
    /// <summary>A filled polygon through its points.</summary>
    Polygon,

    /// <summary>A line through its points, <see cref="MinimapShape.Width"/> map units wide.</summary>
    Polyline,

    /// <summary>A filled circle of radius <see cref="MinimapShape.Width"/> at its one point.</summary>
    Dot,

    /// <summary>An arrowhead of size <see cref="MinimapShape.Width"/> at its one point, pointing along <see cref="MinimapShape.AngleDegrees"/> (0 = +z on the map).</summary>
    Arrow,
}
