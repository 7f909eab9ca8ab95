namespace Velmora.Game.Scenes.City;

/// <summary>A side of a block, named by the compass direction it faces (north is +Z, east is +X).</summary>
public enum BlockSide
{
    North,
    East,
    South,
    West,
}
