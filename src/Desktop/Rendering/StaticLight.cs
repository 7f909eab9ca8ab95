using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The light of the fixed city worked out once instead of at every vertex of every frame: the sun and the sky never
/// move while a scene's light stays the same, and the city's one-sided batches never move at all, so each vertex's
/// lit colour is put in its colour buffer (at half strength, so up to twice the base colour fits a byte) and
/// worked out again only when the light or the batches change. The same formula as the world shader's.
/// </summary>
public static class StaticLight
{
    /// <summary>The light falling on a face with normal <paramref name="n"/> (drawing space), as the world shader works it out.</summary>
    public static Vector3 On(Vector3 n, Lighting light)
    {
        ArgumentNullException.ThrowIfNull(light);
        var sun = Vector3.Normalize(GlSpace.Direction(light.SunDirection));
        float up = (n.Y * 0.5f) + 0.5f;
        return Vector3.Lerp(light.GroundAmbient, light.SkyAmbient, up) + (light.SunColor * MathF.Max(Vector3.Dot(n, -sun), 0f));
    }

    /// <summary>The colour a prelit vertex carries: <paramref name="color"/> lit, halved, rounded to a byte.</summary>
    public static Color Baked(Color color, Vector3 normal, Lighting light)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        var lit = On(n, light) * 0.5f;
        return new Color(Channel(color.R, lit.X), Channel(color.G, lit.Y), Channel(color.B, lit.Z), color.A);
    }

    /// <summary>Puts the light into the colours of every one-sided batch of <paramref name="batches"/>; those seen from both sides light each side as they are drawn.</summary>
    public static void BakeOneSided(List<(StaticBatch Batch, List<Mesh> Meshes)> batches, Lighting light, ref Color[] scratch)
    {
        ArgumentNullException.ThrowIfNull(batches);
        foreach (var (batch, meshes) in batches)
        {
            if (batch.TwoSided)
            {
                continue;
            }

            foreach (var mesh in meshes)
            {
                Bake(mesh, light, ref scratch);
            }
        }
    }

    /// <summary>
    /// Puts the lit colours of <paramref name="mesh"/> (from the base colours and normals it keeps on the CPU) into
    /// its colour buffer; <paramref name="scratch"/> is reused between meshes.
    /// </summary>
    public static unsafe void Bake(Mesh mesh, Lighting light, ref Color[] scratch)
    {
        int count = mesh.VertexCount;
        if (scratch.Length < count)
        {
            scratch = new Color[count];
        }

        var colors = mesh.ColorsAs<Color>();
        var normals = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < count; i++)
        {
            scratch[i] = Baked(colors[i], normals[i], light);
        }

        fixed (Color* data = scratch)
        {
            // The colour buffer is the fourth of a raylib mesh's (position, texture position, normal, colour).
            Raylib.UpdateMeshBuffer(mesh, 3, data, count * sizeof(Color), 0);
        }
    }

    private static byte Channel(byte value, float light) => (byte)Math.Clamp(MathF.Round(value * light), 0f, 255f);
}
