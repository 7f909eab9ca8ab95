using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Merges the static looks of a scene into a few big meshes: one per texture per square patch of the world (so a
/// patch out of view is skipped whole), each under raylib's 65,535-vertex limit. Colours go into the vertices.
/// Small things (lamp posts, tree crowns, bollards) go into batches of their own on a finer grid, which the
/// renderer stops drawing beyond a detail distance.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Small enough that most of the city round a street corner falls outside the view and is skipped.</summary>
    public const float DefaultPatchSize = 160f;

    public const float DetailPatchSize = 128f;

    /// <summary>Looks no bigger than this across (in units) count as detail.</summary>
    public const float DetailSize = 6f;

    public static List<StaticBatch> Build(IEnumerable<(Look Look, Matrix4x4 World)> items, Func<Look, MeshBuilder> meshFor, float? patchSize = null)
    {
        float bigPatch = patchSize ?? DefaultPatchSize;
        var open = new Dictionary<(TextureKind, bool, bool, int, int), MeshBuilder>();
        var batches = new List<StaticBatch>();
        foreach (var (look, world) in items)
        {
            var local = meshFor(look);
            if (local.VertexCount == 0)
            {
                continue;
            }

            var model = GlSpace.Model(Matrix4x4.CreateTranslation(look.Offset) * world);
            var at = model.Translation;
            bool twoSided = Primitives.IsTwoSided(look);
            if (local.VertexCount > MeshBuilder.MaxVertices)
            {
                // Too big to share a batch: its pieces make batches of their own.
                foreach (var piece in local.Split())
                {
                    var alone = new MeshBuilder();
                    alone.Append(piece, model, look.Color);
                    batches.Add(new StaticBatch(look.Texture, twoSided, alone));
                }

                continue;
            }

            var (min, max) = local.Bounds();
            var extent = Vector3.Abs(Vector3.TransformNormal(max - min, model));
            bool detail = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) <= DetailSize;
            float patch = detail ? DetailPatchSize : bigPatch;
            var key = (look.Texture, twoSided, detail, (int)MathF.Floor(at.X / patch), (int)MathF.Floor(at.Z / patch));
            if (!open.TryGetValue(key, out var builder) || builder.VertexCount + local.VertexCount > MeshBuilder.MaxVertices)
            {
                if (builder != null)
                {
                    batches.Add(new StaticBatch(key.Item1, key.Item2, builder, key.Item3));
                }

                builder = new MeshBuilder();
                open[key] = builder;
            }

            builder.Append(local, model, look.Color);
        }

        foreach (var (key, builder) in open)
        {
            batches.Add(new StaticBatch(key.Item1, key.Item2, builder, key.Item3));
        }

        return batches;
    }
}
