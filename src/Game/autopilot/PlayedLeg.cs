namespace Velmora.Game.Autopilot;

/// <summary>One leg of a mission: the time on the timer as it began, the length of the route the minimap showed, and the time left at its end.</summary>
public sealed record PlayedLeg(float Timer, float RouteMetres)
{
    /// <summary>
    /// The average speed a fair timer allows for, in m/s (about 29 km/h over the city's streets, corners, junctions
    /// and traffic included, a little more than a city bus's usual pace): a leg that begins with less time than its
    /// route needs at this pace cannot fairly be driven in time.
    /// </summary>
    public const float FairPace = 8f;

    /// <summary>Seconds left on the timer at the leg's destination; 0 until it gets there.</summary>
    public float Left { get; init; }

    /// <summary>Whether the timer leaves at least the time the route needs at <see cref="FairPace"/>; a route not yet read counts as fair.</summary>
    public bool Fair => RouteMetres < 0 || Timer >= RouteMetres / FairPace;

    public override string ToString() => $"{Timer:0} s for {RouteMetres:0} m{(Fair ? "" : " (unfair)")}, {Left:0} s left";
}
