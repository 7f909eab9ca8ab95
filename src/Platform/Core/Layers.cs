/*
 * Packs a set of layers into one uint, a bit per layer, so membership is a single bitwise test.
 */
namespace Velmora.Platform.Core;

/// <summary>Physics layers 0..31 and 32-bit masks over them.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const uint All = uint.MaxValue;

    public static uint MaskOf(int layer)
    {
        // C# shifts a uint by the count's low five bits only, so unchecked, layer 32 would give
        // layer 0's mask, 1.
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        return 1u << layer;
    }

    public static bool Contains(uint mask, int layer) => (mask & (1u << layer)) != 0;
}
