using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>A drop-off point as built: its trigger volume (active during its delivery) and where the bus stands.</summary>
public sealed class DropSite
{
    internal DropSite(int index, SceneObject dropPoint, SceneObject busDropPoint)
    {
        Index = index;
        DropPoint = dropPoint;
        BusDropPoint = busDropPoint;
    }

    public int Index { get; }

    public SceneObject DropPoint { get; }

    public SceneObject BusDropPoint { get; }
}
