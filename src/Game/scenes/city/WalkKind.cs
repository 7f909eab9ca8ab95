namespace Velmora.Game.Scenes.City;

public enum WalkKind
{
    Sidewalk,
    Crossing,
    Park,
    Square,
    Promenade,

    /// <summary>A lot at road level: the depot, a fuel forecourt, a wash yard.</summary>
    Lot,

    /// <summary>A walkway along the bridge.</summary>
    Walkway,
}
