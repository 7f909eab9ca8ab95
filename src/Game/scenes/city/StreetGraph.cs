namespace Velmora.Game.Scenes.City;

/// <summary>The streets as a graph: traffic lanes and minimap routes are built over it.</summary>
public sealed class StreetGraph
{
    private readonly List<StreetNode> _nodes = [];
    private readonly List<StreetEdge> _edges = [];

    public IReadOnlyList<StreetNode> Nodes => _nodes;

    public IReadOnlyList<StreetEdge> Edges => _edges;

    internal int AddNode(System.Numerics.Vector3 position)
    {
        _nodes.Add(new StreetNode(_nodes.Count, position));
        return _nodes.Count - 1;
    }

    internal void AddEdge(int from, int to, int lanesEachWay, float width) => _edges.Add(new StreetEdge(from, to, lanesEachWay, width));

    /// <summary>Nodes joined to <paramref name="node"/> by an edge.</summary>
    public IEnumerable<int> Neighbours(int node)
    {
        foreach (var e in _edges)
        {
            if (e.From == node)
            {
                yield return e.To;
            }
            else if (e.To == node)
            {
                yield return e.From;
            }
        }
    }

    /// <summary>How many nodes can be reached from <paramref name="start"/>; equal to the node count when the graph is connected.</summary>
    public int ReachableFrom(int start)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (var n in Neighbours(queue.Dequeue()))
            {
                if (seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return seen.Count;
    }
}
