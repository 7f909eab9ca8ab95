using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The soft dark patches under buses, cars and people: one flat oval each, darkest in the middle and clear at the
/// rim (the vertex colours fade it, no texture), all of a frame merged into one see-through mesh drawn over the
/// ground in one call.
/// </summary>
public sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Points round an oval's rim.</summary>
    public const int RimPoints = 12;

    /// <summary>Height over the object's foot, so the patch is not lost in the ground it lies on.</summary>
    public const float Lift = 0.04f;

    /// <summary>Vertices of one shadow: the middle, an inner ring and the rim.</summary>
    public const int VerticesPerShadow = 1 + (2 * RimPoints);

    /// <summary>How far out (share of the radius) the patch stays evenly dark before it fades.</summary>
    private const float InnerRing = 0.65f;

    private static readonly Vector2[] Rim = MakeRim();

    private StreamMesh? _stream;

    public MeshBuilder Mesh { get; } = new();

    /// <summary>Draws what <see cref="Build"/> collected in one call: over the ground, hiding nothing drawn after it, seen from any side.</summary>
    public void Draw(LitShader shader, Material material, DrawStats stats)
    {
        if (Mesh.TriangleCount == 0)
        {
            return;
        }

        _stream ??= new StreamMesh();
        var mesh = _stream.Fill(Mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        shader.SetDraw(Vector2.Zero, false, false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        stats.Triangles += mesh.TriangleCount;
        stats.DynamicDrawn++;
        stats.Shadows = Mesh.VertexCount / VerticesPerShadow;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>
    /// Collects the shadows of this frame that may be seen: inside <paramref name="frustum"/> (drawing space) and
    /// within <paramref name="maxDistance"/> of <paramref name="eye"/>; each follows its mover as it is drawn.
    /// </summary>
    public void Build(IReadOnlyList<BlobShadow> shadows, IReadOnlyList<SceneObject?> movers, RenderInterpolation interpolation, Frustum frustum, Vector3 eye, float maxDistance)
    {
        Mesh.Positions.Clear();
        Mesh.Normals.Clear();
        Mesh.TexCoords.Clear();
        Mesh.Colors.Clear();
        Mesh.Indices.Clear();
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var o = shadow.Owner;
            var mover = i < movers.Count ? movers[i] : null;
            var forward = o.Forward;
            var position = o.Position;
            if (mover != null)
            {
                var pose = interpolation.PoseOf(mover);
                var shift = pose.Position - mover.Position;
                position += shift;
                forward = Vector3.Transform(forward, pose.Rotation * Quaternion.Conjugate(mover.Rotation));
            }

            // Flat on the ground whichever way the object leans: only its heading turns the oval.
            var along = new Vector2(forward.X, forward.Z);
            along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
            var centre = position + new Vector3(along.X * shadow.Along, 0, along.Y * shadow.Along);
            var gl = GlSpace.Point(centre) + new Vector3(0, Lift, 0);
            float reach = MathF.Max(shadow.Size.X, shadow.Size.Y) * 0.5f;
            if (Vector3.Distance(gl, eye) - reach > maxDistance || !frustum.Intersects(gl - new Vector3(reach, 0.1f, reach), gl + new Vector3(reach, 0.1f, reach)))
            {
                continue;
            }

            Add(gl, along, shadow.Size * 0.5f, shadow.Darkness);
        }
    }

    private void Add(Vector3 centre, Vector2 along, Vector2 half, float darkness)
    {
        // Drawing space mirrors z: the heading's z flips with it.
        var forward = new Vector3(along.X, 0, -along.Y);
        var side = new Vector3(-forward.Z, 0, forward.X);
        var dark = new Rgba(0, 0, 0, (byte)(Math.Clamp(darkness, 0f, 1f) * 255));
        var clear = new Rgba(0, 0, 0, 0);

        // Evenly dark out to an inner ring, then fading to nothing at the rim.
        int first = Mesh.AddVertex(centre, Vector3.UnitY, Primitives.PlainTexel, dark);
        for (int ring = 0; ring < 2; ring++)
        {
            float scale = ring == 0 ? InnerRing : 1f;
            for (int k = 0; k < RimPoints; k++)
            {
                var p = centre + (side * (Rim[k].X * half.X * scale)) + (forward * (Rim[k].Y * half.Y * scale));
                Mesh.AddVertex(p, Vector3.UnitY, Primitives.PlainTexel, ring == 0 ? dark : clear);
            }
        }

        for (int k = 0; k < RimPoints; k++)
        {
            int next = (k + 1) % RimPoints;
            int innerA = first + 1 + k, innerB = first + 1 + next;
            int outerA = innerA + RimPoints, outerB = innerB + RimPoints;
            Mesh.AddTriangle(first, innerB, innerA);
            Mesh.AddTriangle(innerA, innerB, outerB);
            Mesh.AddTriangle(innerA, outerB, outerA);
        }
    }

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[RimPoints];
        for (int k = 0; k < RimPoints; k++)
        {
            float a = MathF.Tau * k / RimPoints;
            rim[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return rim;
    }
}
