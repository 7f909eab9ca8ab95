namespace Velmora.Game.Scenes.City;

/// <summary>
/// A place at the curb of a block: the side of the block it is on and how far along that side (0..1, measured
/// in the direction the traffic next to it drives). Stops, drop-off points and speed cameras are placed this way.
/// </summary>
public sealed record CurbSite(BlockRef Block, BlockSide Side, float Along = 0.5f);
