/*
 * Picks the look, collider box and knockability of street furniture.
 */
namespace Velmora.Game.Scenes.City;

public enum FurnitureKind
{
    LampPost,
    Bench,
    Bin,
    Cone,
    Tree,
    Bollard,
    Barrier,
}
