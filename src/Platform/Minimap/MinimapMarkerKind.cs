namespace Velmora.Platform.Minimap;

public enum MinimapMarkerKind
{
    Dot,

    /// <summary>Points the way its object faces.</summary>
    Arrow,
}
