namespace Velmora.Platform.Rendering;

/// <summary>Procedural textures made by the renderer's own code; no image files.</summary>
public enum TextureKind
{
    None,
    Windows,
    Road,
    LaneMarkings,
    Sidewalk,
    Grass,
    Water,
    Stripes,
    Checker,
}
