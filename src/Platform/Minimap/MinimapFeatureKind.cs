/*
 * The values index MinimapMap's lists, so their order sets the drawing order.
 */
namespace Velmora.Platform.Minimap;

internal enum MinimapFeatureKind
{
    Water,
    Park,
    Road,
    Building,
}
