using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>
/// The vehicle the engine's driving tests use: a 12-tonne bus, 11.5 × 2.5 × 3.2 units, with its origin on the road
/// under its centre and its nose along +Z, a two-box collider, a body with a low centre of mass and continuous
/// collision, and the vehicle controller on two steered front and two driven rear wheels.
/// </summary>
public static class TestBus
{
    public const float Mass = 12000f;

    public static readonly Vector3 BodySize = new(2.5f, 2.7f, 11.5f);

    /// <summary>Adds the collider, the body and a <typeparamref name="TVehicle"/> to <paramref name="bus"/>; returns the vehicle.</summary>
    public static TVehicle Equip<TVehicle>(SceneObject bus, Action<TVehicle>? configure = null)
        where TVehicle : VehicleController, new()
    {
        ArgumentNullException.ThrowIfNull(bus);
        bus.AddComponent<CompoundCollider>(c => c.Boxes =
        [
            new ColliderBox(new Vector3(0f, 1.85f, 0f), BodySize),
            new ColliderBox(new Vector3(0f, 3.35f, -1f), new Vector3(1.6f, 0.3f, 4f)),
        ]);
        bus.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass;
            b.CenterOfMass = new Vector3(0f, 1.0f, 0f);
            b.ContinuousCollision = true;
            b.AngularDrag = 0.1f;
            b.Friction = 0.3f;
        });
        return bus.AddComponent<TVehicle>(v =>
        {
            v.Tuning = Tuning;
            configure?.Invoke(v);
        });
    }

    /// <summary>The controller's own defaults (a heavy city bus) on <see cref="DefaultWheels"/>.</summary>
    public static VehicleTuning Tuning { get; } = new() { Wheels = DefaultWheels() };

    /// <summary>Two steered front wheels and two driven rear wheels, 6 units apart, on a 2.1-unit track.</summary>
    public static List<VehicleWheel> DefaultWheels() =>
    [
        new VehicleWheel(new Vector3(-1.05f, 0.75f, 3.4f), Steered: true, Driven: false),
        new VehicleWheel(new Vector3(1.05f, 0.75f, 3.4f), Steered: true, Driven: false),
        new VehicleWheel(new Vector3(-1.05f, 0.75f, -2.6f), Steered: false, Driven: true),
        new VehicleWheel(new Vector3(1.05f, 0.75f, -2.6f), Steered: false, Driven: true),
    ];
}
