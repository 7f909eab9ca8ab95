using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Missions;

/// <summary>Freezing a bus: its body turns kinematic, so only the game moves it (parked at a stop, a drop-off or after a failure).</summary>
internal static class BusBody
{
    /// <summary>Metres round the bus's box within which a wrecked car counts as lying under or against it.</summary>
    private const float WreckMargin = 0.5f;

    public static void Freeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Freeze();

    /// <summary>Hands the bus back to physics; a wreck shoved against it meanwhile is cleared away first (see <see cref="ClearWrecks"/>).</summary>
    public static void Unfreeze(SceneObject? bus)
    {
        if (bus == null)
        {
            return;
        }

        ClearWrecks(bus);
        bus.GetComponent<RigidBody>()?.Unfreeze();
    }

    /// <summary>Puts the bus at <paramref name="spot"/>'s position and heading, clear of any wreck lying there.</summary>
    public static void Place(SceneObject bus, SceneObject spot)
    {
        bus.SetPose(spot.Position, spot.Rotation);
        ClearWrecks(bus);
    }

    /// <summary>
    /// Puts away the wrecked cars the parked bus overlaps. A wreck the bus shoved into a stop ends up inside the bus
    /// once the stop sets it on its spot, and when the bus is handed back to physics the two fly apart, the bus
    /// off the map. Wrecks are put away by the traffic in any case once nobody looks; these go at once.
    /// </summary>
    public static void ClearWrecks(SceneObject bus)
    {
        var traffic = GameManager.instance?.TrafficSpawner;
        var box = bus.GetComponent<TrafficObstacle>();
        if (traffic == null || box == null)
        {
            return;
        }

        var cars = traffic.Cars;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            var car = cars[i];
            if (!car.IsWrecked)
            {
                continue;
            }

            var d = car.Owner.Position - bus.Position;
            float reach = (MathF.Max(car.Length, car.Width) * 0.5f) + WreckMargin;
            bool under = MathF.Abs(System.Numerics.Vector3.Dot(d, bus.Right)) < (box.Size.X * 0.5f) + reach
                && MathF.Abs(System.Numerics.Vector3.Dot(d, bus.Forward)) < (box.Size.Z * 0.5f) + reach
                && MathF.Abs(d.Y) < box.Size.Y + reach;
            if (under)
            {
                traffic.Despawn(car);
            }
        }
    }
}
