namespace Velmora.Desktop.Rendering;

/// <summary>How much of the world the renderer draws at each quality level (lowest first), and how far the fog lets it see.</summary>
public static class WorldQuality
{
    /// <summary>The detail distance of a quality level (lowest first), for the desktop to apply as the level changes.</summary>
    public static float DetailDistanceFor(int level) => level switch
    {
        <= 0 => 140f,
        1 => 220f,
        _ => 320f,
    };

    /// <summary>Whether the quality level <paramref name="level"/> (lowest first) draws the shadows under things that move.</summary>
    public static bool ShadowsFor(int level) => level >= 1;

    /// <summary>
    /// How far (units) the fog leaves less than one part in 300 of a surface's own colour: what lies further is
    /// the horizon's colour already and is not drawn.
    /// </summary>
    public static float FogEnd(float density) => density > 0 ? 2.4f / density : float.PositiveInfinity;
}
