using Velmora.Platform.Core;

namespace Velmora.Platform.Navigation;

/// <summary>
/// Carries a scene's navigation mesh (scene data, built from the city's layout) and publishes it to the engine's
/// <see cref="NavigationService"/> while the object is active, so the mesh goes with its scene.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public NavMesh? Mesh;

    private NavMesh? _published;

    protected internal override void OnActivated()
    {
        if (Mesh != null)
        {
            _published = Mesh;
            NavigationService.Of(Engine).Add(Mesh);
        }
    }

    protected internal override void OnDeactivated()
    {
        if (_published != null)
        {
            NavigationService.Of(Engine).Remove(_published);
            _published = null;
        }
    }
}
