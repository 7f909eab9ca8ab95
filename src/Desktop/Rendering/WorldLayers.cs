namespace Velmora.Desktop.Rendering;

/// <summary>
/// The parts of the world the renderer draws. Every part is on in the game; a benchmark turns some off to see what
/// the rest of a frame costs without them.
/// </summary>
[Flags]
public enum WorldLayers
{
    None = 0,

    /// <summary>The fixed city, merged into batches.</summary>
    Static = 1,

    /// <summary>Small moving looks merged into one batch a frame (wheels, figures, lights).</summary>
    Moving = 2,

    /// <summary>Moving looks drawn one by one (bus bodies, cars).</summary>
    Single = 4,

    Shadows = 8,
    Sky = 16,
    Transparent = 32,
    All = Static | Moving | Single | Shadows | Sky | Transparent,
}
