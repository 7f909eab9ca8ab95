/*
 * Holds the fixed table of bus models that the scene loops over to build each bus, with sizes,
 * colours, livery and deck layout given per row.
 */
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.Buses;

/// <summary>The ten buses of the garage, in the garage's order: index n here is garage bus n everywhere.</summary>
public static class BusCatalog
{
    /// <summary>
    /// Each row's first number must equal its place in the list. Parking spots, rewarded buses and
    /// the special shapes in BusBuilder and BusDetails go by that index, so renumbering a bus would
    /// give it another's spot and features. Lengths matter beyond looks: over 11, the axles are
    /// placed differently.
    /// </summary>
    public static IReadOnlyList<BusModel> All { get; } =
    [
        new(0, "City Runner", 12.0f, 2.55f, 3.1f, C("#F5F5F2"), C("#1565C0"), C("#90CAF9"), LiveryKind.Band, false, 15f, 5.2f, 12f),
        new(1, "Mini Hopper", 7.4f, 2.2f, 2.8f, C("#FBC02D"), C("#2E7D32"), C("#FFFFFF"), LiveryKind.Skirt, false, 11f, 4.2f, 13f),
        new(2, "School Liner", 10.8f, 2.5f, 3.0f, C("#FFB300"), C("#212121"), C("#212121"), LiveryKind.Pinstripes, false, 14f, 5.0f, 12f),
        new(3, "Double Decker", 11.2f, 2.55f, 4.4f, C("#C62828"), C("#FFF3E0"), C("#FFD54F"), LiveryKind.Band, true, 16f, 6.6f, 11f),
        new(4, "Coach Express", 13.6f, 2.55f, 3.6f, C("#CFD8DC"), C("#6A1B9A"), C("#BA68C8"), LiveryKind.Stripes, false, 17.5f, 5.8f, 11f),
        new(5, "Eco Volt", 12.2f, 2.55f, 3.25f, C("#E8F5E9"), C("#43A047"), C("#00E5FF"), LiveryKind.Roof, false, 15.5f, 5.4f, 12f),
        new(6, "Airport Shuttle", 9.8f, 2.5f, 3.1f, C("#81D4FA"), C("#FFFFFF"), C("#0D47A1"), LiveryKind.Skirt, false, 13.5f, 5.0f, 12f),
        new(7, "Night Owl", 12.4f, 2.5f, 3.2f, C("#1A237E"), C("#FF4081"), C("#18FFFF"), LiveryKind.Pinstripes, false, 15f, 5.2f, 12f),
        new(8, "Vintage Classic", 10.4f, 2.4f, 3.2f, C("#FFF8E1"), C("#880E4F"), C("#BCAAA4"), LiveryKind.Skirt, false, 14f, 5.0f, 12f),
        new(9, "Party Bus", 12.6f, 2.55f, 3.4f, C("#212121"), C("#FFEA00"), C("#F50057"), LiveryKind.Checker, false, 16f, 5.6f, 11f),
    ];

    /// <summary>
    /// Keeps the rows short enough to compare column by column.
    /// </summary>
    private static Rgba C(string hex) => Rgba.FromHex(hex);
}
