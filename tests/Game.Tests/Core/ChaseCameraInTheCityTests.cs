/*
 * Checks that the chase camera copes with a bus backed against a building. The test enters a
 * parked bus, reverses it until it stops making headway, lets it settle, and then checks that the
 * camera is clear of static solids and that the corners of the bus are within its view.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Tests.Core;

/// <summary>The chase camera in the city's own streets, where the buildings stand close.</summary>
[Collection(GameSingletons.Name)]
public sealed class ChaseCameraInTheCityTests
{
    [Fact]
    public void Reversing_from_the_depot_into_a_wall_keeps_the_whole_bus_in_the_picture_from_outside_the_buildings()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 0)] });
        var gm = host.Manager;
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));
        var bus = gm.CurrentBus!;
        var cam = gm.VehicleCamera;
        var world = host.Engine.Services.Get<PhysicsWorld>();

        // Straight back out of the depot bay until a building stops the bus.
        float lastZ = float.MaxValue;
        // Each pass reverses for one second, and the loop ends once a whole second gains no more
        // than 0.05 along Z, or after 40 s. The assertion after it tells a blocked bus from a
        // timeout.
        for (int second = 0; second < 40 && lastZ - bus.Position.Z > 0.05f; second++)
        {
            lastZ = bus.Position.Z;
            host.Controller.Brake = 1f;
            host.RunFor(1);
        }

        host.Controller.Brake = 0f;
        host.RunFor(1);
        Assert.True(lastZ - bus.Position.Z <= 0.05f, "the bus never came up against anything");

        var eye = cam.Owner.Position;
        // The slightly smaller radius lets the camera rest against a wall without counting as
        // inside it.
        Assert.Equal(0, world.OverlapSphere(eye, cam.CollisionRadius * 0.95f, [], QueryFilter.StaticSolid));

        float halfView = cam.Owner.GetComponent<Camera>()!.FieldOfView * 0.5f;
        var box = bus.GetComponent<CompoundCollider>()!.Boxes[0];
        var outOfView = new List<string>();
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                var corner = bus.TransformPoint(box.Center + (new Vector3(x, 0, z) * box.Size));
                // The clamp keeps rounding from pushing the dot product past 1, where Acos gives
                // NaN.
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(cam.Owner.Forward, Vector3.Normalize(corner - eye)), -1f, 1f)) * 180f / MathF.PI;
                if (off > halfView)
                {
                    outOfView.Add(string.Create(CultureInfo.InvariantCulture, $"{corner} ({off:F0}°)"));
                }
            }
        }

        Assert.True(outOfView.Count == 0, $"from {eye}, corners of the bus are out of the picture: {string.Join(", ", outOfView)}");
    }
}
