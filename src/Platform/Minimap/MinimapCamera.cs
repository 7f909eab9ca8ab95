using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Minimap;

/// <summary>
/// The minimap's view of the body it sits on: top-down, centred on the body and turned with it so that the body's
/// heading is up on the map. Each controllable body (the walking character, every bus) carries one.
/// </summary>
public sealed class MinimapCamera : Component
{
    /// <summary>World units from one edge of the map view to the other.</summary>
    public float ViewSize = 140f;

    /// <summary>Turns the map with the body; off, north (+z) stays up.</summary>
    public bool RotateWithBody = true;

    /// <summary>Where the view is centred, in map coordinates (world x and z).</summary>
    public Vector2 Center => new(Owner.Position.X, Owner.Position.Z);

    /// <summary>The body's heading in degrees: 0 along +z, 90 along +x.</summary>
    public float HeadingDegrees
    {
        get
        {
            var f = Owner.Forward;
            return f.X * f.X + (f.Z * f.Z) < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>
    /// Map coordinates to view coordinates: x to the right, y up the map (the body's heading when the map turns
    /// with it), ±1 at the edges of the view.
    /// </summary>
    public Matrix3x2 ViewTransform
    {
        get
        {
            float heading = RotateWithBody ? HeadingDegrees * (MathF.PI / 180f) : 0f;
            float s = MathF.Sin(heading);
            float c = MathF.Cos(heading);
            float k = 2f / Math.Max(ViewSize, 1e-3f);

            // Row vectors: view = (p - centre) · [right forward] × k, with right = (cos, -sin) and forward = (sin, cos).
            var rotate = new Matrix3x2(c * k, s * k, -s * k, c * k, 0, 0);
            return Matrix3x2.CreateTranslation(-Center) * rotate;
        }
    }
}
