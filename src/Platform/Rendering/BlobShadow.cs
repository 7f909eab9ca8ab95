using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object (a bus, a car, a person), drawn by the renderer where the
/// quality level asks for shadows. It follows the object's place and heading but lies flat at the object's foot.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Extent of the patch: across (x) and along (y, the object's z) in units.</summary>
    public Vector2 Size = new(1f, 1f);

    /// <summary>Centre of the patch from the object's origin along its own z (a bus's shadow sits under its body).</summary>
    public float Along;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float Darkness = 0.5f;
}
