namespace Velmora.Game.Scenes.City;

/// <summary>What stands on a block.</summary>
public enum BlockUse
{
    /// <summary>Buildings on a raised lot, sidewalks all round.</summary>
    Buildings,

    /// <summary>Lawn, trees and paths; walkable.</summary>
    Park,

    /// <summary>A paved square with a fountain; walkable.</summary>
    Square,

    /// <summary>The bus depot where the parked buses stand and the walk starts; at road level.</summary>
    Depot,

    /// <summary>A fuel station forecourt at road level.</summary>
    FuelStation,

    /// <summary>A bus wash tunnel on a lot at road level.</summary>
    BusWash,
}
