using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// A string-pulled path over the navigation mesh: its corners from the start to the end. Reused between queries so
/// an agent that re-plans allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The length of the whole path, corner to corner, in three dimensions.</summary>
    public float Length => RemainingFrom(0, _corners.Count > 0 ? _corners[0] : Vector3.Zero);

    /// <summary>
    /// The distance still to walk for someone at <paramref name="position"/> heading for corner
    /// <paramref name="nextCorner"/>: straight to that corner, then along the rest of the path.
    /// </summary>
    public float RemainingFrom(int nextCorner, Vector3 position)
    {
        if (nextCorner >= _corners.Count)
        {
            return 0;
        }

        float total = Vector3.Distance(position, _corners[nextCorner]);
        for (int i = nextCorner + 1; i < _corners.Count; i++)
        {
            total += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        return total;
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], corner) < 1e-8f)
        {
            return;
        }

        _corners.Add(corner);
    }
}
