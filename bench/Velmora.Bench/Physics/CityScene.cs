using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Physics;

/// <summary>
/// A city-sized physics world: 2,000 building boxes on a 40 × 50 grid of 20-unit blocks with 10-unit streets,
/// 60 cars on the streets that never sleep, and 40 trigger volumes (stops, pickups) on the streets, a few with a car inside.
/// </summary>
public static class CityScene
{
    public const int Buildings = 2000;
    public const int Cars = 60;
    public const int Triggers = 40;

    public static void Build(Scene scene, List<RigidBody> cars)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(600, -0.5f, 750);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(1400, 1, 1700));

        int n = 0;
        for (int gx = 0; gx < 40; gx++)
        {
            for (int gz = 0; gz < 50; gz++)
            {
                float height = 10 + ((gx * 7 + gz * 13) % 30);
                var building = scene.CreateObject($"Building{n++}");
                building.Position = new Vector3(gx * 30, height / 2, gz * 30);
                building.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, height, 20));
            }
        }

        // Cars in the street between building columns; triggers in the street between rows.
        for (int i = 0; i < Cars; i++)
        {
            var car = scene.CreateObject($"Car{i}");
            car.Position = new Vector3(((i % 20) * 60) + 15, 0.8f, ((i / 20) * 240) + 40);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1.5f, 4.2f));
            cars.Add(car.AddComponent<RigidBody>(b =>
            {
                b.Mass = 1200;
                b.CanSleep = false;
            }));
        }

        for (int i = 0; i < Triggers; i++)
        {
            var zone = scene.CreateObject($"Zone{i}");
            zone.Tag = "PickUp";
            zone.Position = i < 5
                ? new Vector3(((i % 20) * 60) + 15, 2, ((i / 20) * 240) + 40)
                : new Vector3(((i % 20) * 60) + 45, 2, ((i / 20) * 300) + 25);
            zone.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(6, 4, 6);
                c.IsTrigger = true;
            });
        }
    }
}
