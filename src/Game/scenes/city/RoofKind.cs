namespace Velmora.Game.Scenes.City;

public enum RoofKind
{
    Flat,

    /// <summary>A plant room or water tank on the roof.</summary>
    Box,

    /// <summary>A stepped top on a tower.</summary>
    Setback,

    /// <summary>A mast on the tallest towers.</summary>
    Antenna,
}
