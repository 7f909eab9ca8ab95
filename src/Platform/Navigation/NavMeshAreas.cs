namespace Velmora.Platform.Navigation;

/// <summary>
/// The named areas of a navigation mesh and their indices 0..31. "Walkable" is always area 0; a scene adds its own
/// (say "Crossing" or "Park") after it. An area mask has bit <c>1 &lt;&lt; index</c> set for each area it admits.
/// </summary>
public sealed class NavMeshAreas
{
    public const string Walkable = "Walkable";

    public const int MaxAreas = 32;

    /// <summary>The mask that admits every area.</summary>
    public const int AllAreas = -1;

    private readonly List<string> _names = [Walkable];

    /// <summary>The table every mesh starts with: only "Walkable", at index 0.</summary>
    public static NavMeshAreas Default { get; } = new();

    public IReadOnlyList<string> Names => _names;

    /// <summary>The index of a named area, or -1 when the mesh has no area of that name (names are exact strings).</summary>
    public int GetAreaFromName(string name)
    {
        for (int i = 0; i < _names.Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of one named area; 0 (nothing) when there is no such area.</summary>
    public int MaskOf(string name)
    {
        int index = GetAreaFromName(name);
        return index < 0 ? 0 : 1 << index;
    }

    internal int Define(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = GetAreaFromName(name);
        if (existing >= 0)
        {
            return existing;
        }

        if (_names.Count >= MaxAreas)
        {
            throw new InvalidOperationException($"A navigation mesh holds at most {MaxAreas} areas; '{name}' does not fit.");
        }

        _names.Add(name);
        return _names.Count - 1;
    }

    internal NavMeshAreas Copy()
    {
        var copy = new NavMeshAreas();
        for (int i = 1; i < _names.Count; i++)
        {
            copy._names.Add(_names[i]);
        }

        return copy;
    }
}
