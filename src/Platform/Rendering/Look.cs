using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Rendering;

/// <summary>
/// How an object is drawn: a primitive shape (or a procedural mesh), its size, a colour and an optional procedural
/// texture. Components never draw; the desktop renderer reads these.
/// </summary>
public sealed class Look : Component
{
    public Shape Shape = Shape.Box;

    /// <summary>Full extents in local units before the object's scale (box sides; cylinder and capsule: diameter, height, diameter).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Offset;

    public Rgba Color = Rgba.White;

    public TextureKind Texture = TextureKind.None;

    /// <summary>Texture coordinates are offset by this; scrolling it animates the texture.</summary>
    public Vector2 TextureOffset;

    /// <summary>Texture repeats across the shape.</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>The mesh for <see cref="Shape.Mesh"/>.</summary>
    public MeshData? Mesh;

    /// <summary>Never moves after load: the renderer may merge it into batched world geometry.</summary>
    public bool Static;

    public bool CastsShadow = true;
}
