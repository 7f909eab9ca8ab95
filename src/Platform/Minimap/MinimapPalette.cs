/*
 * Supplies MinimapRenderer with the colours of the background, the fixed map features and the
 * body's arrow. Properties are init-only, so a variant is made with a "with" expression, leaving
 * Default unchanged.
 */
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Minimap;

public sealed record MinimapPalette
{
    public static MinimapPalette Default { get; } = new();

    public Rgba Background { get; init; } = Rgba.FromHex("#C9D3B8");

    public Rgba Road { get; init; } = Rgba.FromHex("#F4F4F0");

    public Rgba Building { get; init; } = Rgba.FromHex("#9A9A9A");

    public Rgba Water { get; init; } = Rgba.FromHex("#6FA8DC");

    public Rgba Park { get; init; } = Rgba.FromHex("#8FBF6A");

    public Rgba Route { get; init; } = Rgba.FromHex("#2E86FF");

    public Rgba Body { get; init; } = Rgba.FromHex("#E23B2E");
}
