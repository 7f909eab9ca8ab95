using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Core;

/// <summary>
/// Gives every car the traffic spawner puts on the road a body the bus can hit: a box moved by the traffic (a
/// kinematic body), tagged so the bus's damage counts the crash.
/// </summary>
public sealed class TrafficCarBodies : Component
{
    public const string CarTag = "Destructible";

    public TrafficSpawner Spawner = null!;

    private Action<TrafficCar>? _onSpawn;

    protected override void OnCreated()
    {
        Spawner.CarTag = CarTag;
        _onSpawn = Equip;
        Spawner.CarSpawned += _onSpawn;
    }

    protected override void OnDestroyed()
    {
        if (_onSpawn != null)
        {
            Spawner.CarSpawned -= _onSpawn;
        }
    }

    private static void Equip(TrafficCar car)
    {
        var o = car.Owner;
        if (o.GetComponent<Collider>() != null)
        {
            return;
        }

        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, 0.95f, 0);
            c.Size = new Vector3(car.Width, 1.3f, car.Length);
        });
        o.AddComponent<RigidBody>(b =>
        {
            b.MotionType = MotionType.Kinematic;
            b.Mass = 1300f;
        });
    }
}
