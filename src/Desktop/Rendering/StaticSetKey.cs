using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// What a set of static looks draws, in order: every property the batcher reads and each look's place in the world.
/// Two sets with equal keys merge into the same batches. Shared meshes count by identity and version (the game
/// makes each procedural mesh once per process).
/// </summary>
public sealed class StaticSetKey : IEquatable<StaticSetKey>
{
    private readonly Item[] _items;
    private readonly int _hash;

    private StaticSetKey(Item[] items)
    {
        _items = items;
        var hash = new HashCode();
        foreach (var item in items)
        {
            hash.Add(item);
        }

        _hash = hash.ToHashCode();
    }

    public static StaticSetKey Of(IReadOnlyList<(Look Look, Matrix4x4 World)> looks)
    {
        var items = new Item[looks.Count];
        for (int i = 0; i < items.Length; i++)
        {
            var (l, world) = looks[i];
            items[i] = new Item(l.Shape, l.Size, l.Offset, l.Color, l.Texture, l.TextureScale, l.Mesh, l.Mesh?.Version ?? 0, world);
        }

        return new StaticSetKey(items);
    }

    public bool Equals(StaticSetKey? other) =>
        other != null && other._hash == _hash && other._items.AsSpan().SequenceEqual(_items);

    public override bool Equals(object? obj) => Equals(obj as StaticSetKey);

    public override int GetHashCode() => _hash;

    private readonly record struct Item(Shape Shape, Vector3 Size, Vector3 Offset, Rgba Color, TextureKind Texture, Vector2 TextureScale, MeshData? Mesh, int MeshVersion, Matrix4x4 World);
}
