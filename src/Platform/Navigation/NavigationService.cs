using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Navigation;

/// <summary>
/// The engine-wide door to the navigation mesh of the loaded scene. The scene's <see cref="NavMeshSurface"/> puts
/// its mesh here while it is active; characters and the game's spawners look the service up once and query it.
/// With no mesh loaded, area names resolve against the default table ("Walkable" is 0) and every query fails.
/// </summary>
public sealed class NavigationService
{
    private readonly List<NavMesh> _meshes = [];

    /// <summary>The mesh queries go to: the most recently activated surface's.</summary>
    public NavMesh? Mesh => _meshes.Count == 0 ? null : _meshes[^1];

    /// <summary>Bumped whenever <see cref="Mesh"/> changes, so walkers holding a polygon of the old mesh drop it.</summary>
    public int Version { get; private set; }

    /// <summary>The engine's navigation service, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static NavigationService Of(Engine engine) => engine.Services.Get<NavigationService>();

    public void Add(NavMesh mesh)
    {
        _meshes.Remove(mesh);
        _meshes.Add(mesh);
        Version++;
    }

    public void Remove(NavMesh mesh)
    {
        if (_meshes.Remove(mesh))
        {
            Version++;
        }
    }

    /// <summary>The index of a named navigation area, or -1 when there is none of that name.</summary>
    public int GetAreaFromName(string name) => (Mesh?.Areas ?? NavMeshAreas.Default).GetAreaFromName(name);

    /// <summary>The nearest point of the loaded mesh within <paramref name="maxDistance"/> (three-dimensional) in the masked areas.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (Mesh is { } mesh)
        {
            return mesh.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
        }

        hit = default;
        return false;
    }

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (Mesh is { } mesh)
        {
            return mesh.CalculatePath(sourcePosition, targetPosition, areaMask, path);
        }

        path.Clear();
        return false;
    }
}
