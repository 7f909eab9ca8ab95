namespace Velmora.Game.Scenes.City;

public enum RoadKind
{
    /// <summary>Where streets cross; plain asphalt.</summary>
    Junction,

    /// <summary>A stretch of street between two junctions, with lane markings.</summary>
    Street,

    /// <summary>The roadway across the water.</summary>
    Bridge,
}
