using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Devices;
using Velmora.Platform.Navigation;

namespace Velmora.Bench.World;

/// <summary>
/// Navigation queries on a kilometre-square city (10×10 blocks, about 1,150 polygons): nearest-point sampling
/// close to the mesh (an agent keeping to it) and far from it (a spawner's 150-unit search), and paths of about
/// 300 units along one street and across the city's blocks.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavMeshBench
{
    private const int Queries = 1024;

    private readonly Vector3[] _near = new Vector3[Queries];
    private readonly Vector3[] _far = new Vector3[Queries];
    private readonly NavMeshPath _path = new();
    private NavMesh _mesh = null!;
    private Vector3 _streetStart;
    private Vector3 _streetEnd;
    private Vector3 _acrossStart;
    private Vector3 _acrossEnd;

    [GlobalSetup]
    public void Setup()
    {
        var city = new SyntheticCity(10);
        _mesh = city.NavMesh;
        var random = new SeededRandom(7);
        for (int i = 0; i < Queries; i++)
        {
            // Near: just off a sidewalk; far: anywhere in the city, up to 100 units above or below it.
            var onMesh = Snap(new Vector3(random.Range(0f, city.Size), 0, random.Range(0f, city.Size)), 200);
            _near[i] = onMesh + new Vector3(random.Range(-1f, 1f), random.Range(0f, 1.5f), random.Range(-1f, 1f));
            _far[i] = new Vector3(random.Range(0f, city.Size), 0, random.Range(0f, city.Size)) + (random.InsideUnitSphere() * 100f);
        }

        _streetStart = Snap(new Vector3(150, 0, 105), 5);
        _streetEnd = Snap(new Vector3(450, 0, 105), 5);
        _acrossStart = Snap(new Vector3(205, 0, 205), 5);
        _acrossEnd = Snap(new Vector3(405, 0, 420), 5);
        _mesh.CalculatePath(_streetStart, _streetEnd, NavMeshAreas.AllAreas, _path);
        Console.WriteLine($"// {_mesh.PolygonCount} polygons; along a street {_path.Length:F0} units, {_path.Corners.Count} corners");
        _mesh.CalculatePath(_acrossStart, _acrossEnd, 1, _path);
        Console.WriteLine($"// across the blocks {_path.Length:F0} units, {_path.Corners.Count} corners");
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SampleNear()
    {
        int found = 0;
        foreach (var p in _near)
        {
            found += _mesh.SamplePosition(p, out _, 5f, 1) ? 1 : 0;
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SampleFar150()
    {
        int found = 0;
        foreach (var p in _far)
        {
            found += _mesh.SamplePosition(p, out _, 150f, 1) ? 1 : 0;
        }

        return found;
    }

    [Benchmark]
    public float PathAlongStreet300()
    {
        _mesh.CalculatePath(_streetStart, _streetEnd, NavMeshAreas.AllAreas, _path);
        return _path.Length;
    }

    [Benchmark]
    public float PathAcrossBlocks()
    {
        _mesh.CalculatePath(_acrossStart, _acrossEnd, 1, _path);
        return _path.Length;
    }

    private Vector3 Snap(Vector3 p, float within) =>
        _mesh.SamplePosition(p, out var hit, within, NavMeshAreas.AllAreas) ? hit.Position : throw new InvalidOperationException($"{p} is not near the city's sidewalks");
}
