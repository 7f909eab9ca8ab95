using Velmora.Game.Core;
using Velmora.Platform.Core;

namespace Velmora.Game.Scenes;

/// <summary>Keeps its object where the bus in use is, for scene objects that face "the bus" whichever one it is.</summary>
public sealed class CurrentBusMarker : Component, ILateFrameUpdate
{
    public void OnLateFrame()
    {
        var bus = GameManager.instance?.CurrentBus;
        if (bus != null)
        {
            Owner.Position = bus.Position;
        }
    }
}
