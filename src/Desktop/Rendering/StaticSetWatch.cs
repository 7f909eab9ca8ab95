using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Tells whether the static looks of this frame are the ones of the last frame, unchanged: the same looks in the
/// same order, each with the same properties the batcher reads and an owner whose pose has not moved. Comparing
/// field by field against a copy kept from the last frame costs a fraction of hashing them all again, and the
/// look's fields are plain fields a game may set at any time, so nothing short of looking at them is sure.
/// </summary>
public sealed class StaticSetWatch
{
    private State[] _last = [];
    private int _count = -1;

    /// <summary>True (and the copy taken again) when <paramref name="looks"/> differ from the last call's in anything drawn.</summary>
    public bool Changed(List<Look> looks)
    {
        if (looks.Count == _count && Same(looks))
        {
            return false;
        }

        if (_last.Length < looks.Count)
        {
            _last = new State[looks.Count];
        }

        for (int i = 0; i < looks.Count; i++)
        {
            _last[i] = State.Of(looks[i]);
        }

        _count = looks.Count;
        return true;
    }

    /// <summary>Forgets the copy, so the next call reports a change whatever it is given.</summary>
    public void Reset() => _count = -1;

    private bool Same(List<Look> looks)
    {
        var last = _last.AsSpan(0, _count);
        for (int i = 0; i < last.Length; i++)
        {
            if (!last[i].Matches(looks[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly struct State(Look look, int pose, int meshVersion)
    {
        private readonly Look _look = look;
        private readonly int _pose = pose;
        private readonly int _meshVersion = meshVersion;
        private readonly MeshData? _mesh = look.Mesh;
        private readonly Vector3 _size = look.Size;
        private readonly Vector3 _offset = look.Offset;
        private readonly Vector2 _textureScale = look.TextureScale;
        private readonly Rgba _color = look.Color;
        private readonly TextureKind _texture = look.Texture;
        private readonly Shape _shape = look.Shape;

        public static State Of(Look look) => new(look, look.Owner.PoseVersion, look.Mesh?.Version ?? 0);

        public bool Matches(Look look) =>
            ReferenceEquals(_look, look)
            && _pose == look.Owner.PoseVersion
            && _size == look.Size
            && _offset == look.Offset
            && _color.R == look.Color.R && _color.G == look.Color.G && _color.B == look.Color.B && _color.A == look.Color.A
            && _texture == look.Texture
            && _shape == look.Shape
            && _textureScale == look.TextureScale
            && ReferenceEquals(_mesh, look.Mesh)
            && _meshVersion == (look.Mesh?.Version ?? 0);
    }
}
