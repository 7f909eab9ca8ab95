using System.Numerics;
using Velmora.Game.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Scenes.Buses;

/// <summary>
/// The physical side of a bus: a box the size of its body, a 6 to 16 tonne body on four ray-cast wheels driven by
/// the shared controller, and a marker the traffic stops for. A parked copy keeps the box, as fixed geometry, and
/// has a volume round it where the walking character counts as standing at the bus.
/// </summary>
public static class BusPhysics
{
    /// <summary>Mass of the reference city bus and its volume (length × width × height), to scale the others by.</summary>
    private const float ReferenceMass = CityBus.Mass;
    private const float ReferenceVolume = 11.5f * 2.5f * 3.2f;

    public static VehicleController EquipDrivable(BusParts bus)
    {
        var model = bus.Model;
        var root = bus.Root;
        root.AddComponent<CompoundCollider>(c => c.Boxes = Boxes(model));
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass(model);
            b.CenterOfMass = new Vector3(0f, model.DoubleDeck ? 1.25f : 1.0f, 0f);
            b.ContinuousCollision = true;
            b.AngularDrag = 0.1f;
            b.Friction = 0.3f;
        });
        root.AddComponent<TrafficObstacle>(o =>
        {
            o.Size = new Vector3(model.Width, model.Height, model.Length);
            o.Offset = new Vector3(0, model.Height * 0.5f, 0);
        });

        var tuning = Tuning(model);
        return root.AddComponent<FuelledBus>(v => v.Tuning = tuning);
    }

    /// <summary>
    /// How a bus of this model drives: the controller's city-bus defaults on its own wheels, with a tighter lock for
    /// the short buses.
    /// </summary>
    public static VehicleTuning Tuning(BusModel model)
    {
        // Wheel rays start a quarter-metre above the wheel centres, so the bus rests with its tyres on the road.
        var wheels = BusBuilder.WheelPlaces(model)
            .Select(w => new VehicleWheel(new Vector3(w.X, model.WheelRadius + 0.25f, w.Z), Steered: w.Z > 0, Driven: w.Z < 0))
            .ToList();
        return new VehicleTuning
        {
            WheelRadius = model.WheelRadius,
            Wheels = wheels,
            MaxSteerAngle = model.Length < 9f ? 40f : 35f,
        };
    }

    public static void EquipParked(BusParts bus, float reach)
    {
        var model = bus.Model;
        var root = bus.Root;
        root.AddComponent<CompoundCollider>(c => c.Boxes = Boxes(model));
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 1.5f, 0);
            c.Size = new Vector3(model.Width + (2 * reach), 3f, model.Length + (2 * reach));
        });
        root.AddComponent<TrafficObstacle>(o =>
        {
            o.Size = new Vector3(model.Width, model.Height, model.Length);
            o.Offset = new Vector3(0, model.Height * 0.5f, 0);
        });
    }

    public static float Mass(BusModel model) =>
        Math.Clamp(ReferenceMass * (model.Length * model.Width * model.Height) / ReferenceVolume, 6000f, 16000f);

    /// <summary>The body box: clear of the road so only the wheel rays touch it.</summary>
    private static List<ColliderBox> Boxes(BusModel model)
    {
        float bottom = (model.WheelRadius * 0.9f) + 0.05f;
        return [new ColliderBox(new Vector3(0, (bottom + model.Height) * 0.5f, 0), new Vector3(model.Width, model.Height - bottom, model.Length))];
    }
}
