using System.Globalization;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Game.Tests.Core;

/// <summary>Leaving a bus wherever it points: the character steps out four units along world x, often into the bus.</summary>
[Collection(GameSingletons.Name)]
public sealed class LeavingABusTests
{
    [Fact]
    public void After_leaving_a_bus_at_any_heading_the_character_stands_on_the_ground_and_can_enter_again()
    {
        using var host = GameTestHost.City(new GameTestOptions { Saved = [(SavedKeys.SelectedCar, 1)] });
        var gm = host.Manager;
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));

        // The test steps in and out for longer than the first offer's countdown; no offer covers the buttons.
        Velmora.Game.Missions.OfferLoading.instance!.AdTimerIsRuning = false;
        var walker = gm.Character.GetComponent<ThirdPersonCharacter>()!;
        var world = host.Engine.Services.Get<PhysicsWorld>();

        // An open, level square of the city.
        var at = new Vector3(-30f, 0.05f, 40f);
        Assert.True(world.Raycast(at + new Vector3(4f, 5f, 0f), -Vector3.UnitY, 20f, out var floor, QueryFilter.StaticSolid));
        float groundY = floor.Point.Y;

        var failures = new List<string>();
        for (int yaw = 0; yaw < 360; yaw += 5)
        {
            var bus = gm.CurrentBus!;
            bus.SetPose(at, Euler.ToQuaternion(0, yaw, 0));
            host.Frame();
            Assert.True(host.Press("ExitButton"));
            host.RunFor(2);

            var feet = gm.Character.Position;
            string where = string.Create(CultureInfo.InvariantCulture, $"{yaw}°: feet at ({feet.X:F2}, {feet.Y:F2}, {feet.Z:F2})");
            if (!walker.IsGrounded || MathF.Abs(feet.Y - groundY) > 0.1f)
            {
                failures.Add($"{where}, not standing on the ground (grounded {walker.IsGrounded})");
            }
            // Where the step out lands beyond the bus's reach (beside a bus pointing along z), a step back brings
            // the button; a character stuck in the bus or under the city never gets it.
            else if (!host.WalkTowards(gm.CurrentDummyBus!.Position, () => gm.EnterButton.ActiveSelf, limitSeconds: 3)
                || !host.Press("EnterButton") || !gm.IsBus)
            {
                failures.Add($"{where}, the enter button did not take the character back into the bus");
            }

            if (!gm.IsBus)
            {
                // Back into the bus past the button, so the next heading is tried from the same start.
                gm.EnterBus();
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
