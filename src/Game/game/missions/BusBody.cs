using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Game.Missions;

/// <summary>Freezing a bus: its body turns kinematic, so only the game moves it (parked at a stop, a drop-off or after a failure).</summary>
internal static class BusBody
{
    public static void Freeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Freeze();

    public static void Unfreeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Unfreeze();

    /// <summary>Puts the bus at <paramref name="spot"/>'s position and heading.</summary>
    public static void Place(SceneObject bus, SceneObject spot) => bus.SetPose(spot.Position, spot.Rotation);
}
