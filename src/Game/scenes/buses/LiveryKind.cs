namespace Velmora.Game.Scenes.Buses;

/// <summary>How a bus's livery colour is painted on.</summary>
public enum LiveryKind
{
    /// <summary>One broad band below the windows.</summary>
    Band,

    /// <summary>Two thin pinstripes.</summary>
    Pinstripes,

    /// <summary>The lower half in the livery colour.</summary>
    Skirt,

    /// <summary>Diagonal stripes along the side.</summary>
    Stripes,

    /// <summary>A chequered band, as on a taxi or a police bus.</summary>
    Checker,

    /// <summary>The roof and the window surround in the livery colour.</summary>
    Roof,
}
