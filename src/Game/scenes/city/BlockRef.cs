namespace Velmora.Game.Scenes.City;

/// <summary>A block of the street grid: column 0 is the westmost, row 0 the southmost (on the waterfront).</summary>
public readonly record struct BlockRef(int Col, int Row)
{
    public override string ToString() => $"{Col},{Row}";
}
