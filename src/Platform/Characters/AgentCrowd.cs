using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>
/// The live AI agents of an engine, with a coarse grid over the ground plane rebuilt once per frame, so each agent
/// finds the neighbours it has to keep clear of without looking at every other agent.
/// </summary>
public sealed class AgentCrowd
{
    private const float CellSize = 4f;

    private readonly List<AiAgent> _agents = [];
    private readonly Dictionary<(int, int), List<AiAgent>> _cells = [];
    private readonly Stack<List<AiAgent>> _spareLists = new();
    private readonly Engine _engine;
    private long _gridFrame = -1;
    private int _serial;

    private AgentCrowd(Engine engine)
    {
        _engine = engine;
    }

    public IReadOnlyList<AiAgent> Agents => _agents;

    /// <summary>The engine's crowd, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static AgentCrowd Of(Engine engine) => engine.Services.Get<AgentCrowd>();

    internal static AgentCrowd Create(Engine engine) => new(engine);

    internal void Add(AiAgent agent)
    {
        _agents.Add(agent);
        agent.Serial = ++_serial;
        _gridFrame = -1;
    }

    internal void Remove(AiAgent agent)
    {
        _agents.Remove(agent);
        _gridFrame = -1;
    }

    /// <summary>Agents whose grid cells come within <paramref name="radius"/> of <paramref name="position"/> (a superset of those in range).</summary>
    public void Neighbours(Vector3 position, float radius, AiAgent? except, List<AiAgent> results)
    {
        results.Clear();
        EnsureGrid();
        int x0 = Cell(position.X - radius);
        int x1 = Cell(position.X + radius);
        int z0 = Cell(position.Z - radius);
        int z1 = Cell(position.Z + radius);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_cells.TryGetValue((x, z), out var list))
                {
                    foreach (var a in list)
                    {
                        if (a != except)
                        {
                            results.Add(a);
                        }
                    }
                }
            }
        }
    }

    private void EnsureGrid()
    {
        long frame = _engine.Time.FrameCount;
        if (_gridFrame == frame)
        {
            return;
        }

        _gridFrame = frame;
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }

        _cells.Clear();
        foreach (var a in _agents)
        {
            var p = a.Owner.Position;
            var key = (Cell(p.X), Cell(p.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
                _cells[key] = list;
            }

            list.Add(a);
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
}
