namespace Velmora.Platform.Traffic;

/// <summary>
/// A straight street between two nodes of the road graph. Two-way roads drive on the right: their
/// <see cref="LanesEachWay"/> lanes from A to B lie right of the centre line seen from A.
/// </summary>
public sealed record Road(int Id, int A, int B, int LanesEachWay, float LaneWidth, float SpeedLimit, bool OneWay, float Length)
{
    /// <summary>Full width of the carriageway.</summary>
    public float Width => LaneWidth * LanesEachWay * (OneWay ? 1 : 2);

    public int Other(int node) => node == A ? B : A;
}
