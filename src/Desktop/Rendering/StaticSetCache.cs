using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The merged and uploaded static batches of the last few sets of static looks, found again by what the looks are
/// and where they stand rather than by which objects they belong to. A scene loaded again (the city after the
/// garage) has new objects but the same static looks, so its batches come from here instead of being merged and
/// uploaded again, which was most of the window's reload of the city.
/// </summary>
public sealed class StaticSetCache : IDisposable
{
    /// <summary>Sets kept: the menu's and the city's, so going back and forth finds both.</summary>
    public const int Kept = 2;

    private readonly List<(StaticSetKey Key, List<(StaticBatch Batch, List<Mesh> Meshes)> Batches)> _sets = [];

    /// <summary>Times the batches were built (not found): for the tests and the probes.</summary>
    public int Builds { get; private set; }

    /// <summary>The uploaded batches of <paramref name="items"/>, built and uploaded only when no kept set holds the same looks.</summary>
    public List<(StaticBatch Batch, List<Mesh> Meshes)> For(IReadOnlyList<(Look Look, Matrix4x4 World)> items, Func<IReadOnlyList<(Look Look, Matrix4x4 World)>, List<(StaticBatch Batch, List<Mesh> Meshes)>> build)
    {
        var key = StaticSetKey.Of(items);
        for (int i = 0; i < _sets.Count; i++)
        {
            if (_sets[i].Key.Equals(key))
            {
                var found = _sets[i];
                _sets.RemoveAt(i);
                _sets.Insert(0, found);
                return found.Batches;
            }
        }

        var batches = build(items);
        Builds++;
        _sets.Insert(0, (key, batches));
        while (_sets.Count > Kept)
        {
            foreach (var (_, meshes) in _sets[^1].Batches)
            {
                GpuMesh.Unload(meshes);
            }

            _sets.RemoveAt(_sets.Count - 1);
        }

        return batches;
    }

    public void Dispose()
    {
        foreach (var (_, batches) in _sets)
        {
            foreach (var (_, meshes) in batches)
            {
                GpuMesh.Unload(meshes);
            }
        }

        _sets.Clear();
    }
}
