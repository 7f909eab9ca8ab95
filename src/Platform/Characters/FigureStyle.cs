using Velmora.Platform.Rendering;

namespace Velmora.Platform.Characters;

/// <summary>How a figure looks: its clothes, skin and hair colours, a female or male build, and a police uniform's extras.</summary>
public sealed record FigureStyle
{
    public required string Name { get; init; }

    public bool Female { get; init; }

    public Rgba Top { get; init; } = Rgba.FromHex("#3E6FB0");

    /// <summary>Trousers, or the skirt of a female figure.</summary>
    public Rgba Bottom { get; init; } = Rgba.FromHex("#2F3440");

    public Rgba Skin { get; init; } = Rgba.FromHex("#E0B48C");

    public Rgba Hair { get; init; } = Rgba.FromHex("#3B2A1E");

    public Rgba Shoes { get; init; } = Rgba.FromHex("#202020");

    /// <summary>A peaked cap, a badge and a belt: the police uniform.</summary>
    public bool Uniform { get; init; }

    /// <summary>Overall height in units; the parts scale with it.</summary>
    public float Height { get; init; } = 1.75f;
}
