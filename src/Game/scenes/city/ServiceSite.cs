using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// A fuel station or a bus wash as built: the mission's trigger volume (tagged "FuelStation" or "BusWash",
/// active during its mission), where the bus stands, the cut-scene camera and, for a wash, its brushes.
/// </summary>
public sealed class ServiceSite
{
    internal ServiceSite(int index, SceneObject mission, SceneObject position, SceneObject camera)
    {
        Index = index;
        Mission = mission;
        Position = position;
        Camera = camera;
    }

    public int Index { get; }

    public SceneObject Mission { get; }

    public SceneObject Position { get; }

    public SceneObject Camera { get; }

    /// <summary>The wash's brushes; empty at a fuel station.</summary>
    public List<SceneObject> Brushes { get; } = [];
}
