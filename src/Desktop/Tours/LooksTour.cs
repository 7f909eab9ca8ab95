using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Timing;
using Velmora.Platform.Traffic;
using Velmora.Platform.Vehicles;
using PlatformCamera = Velmora.Platform.Rendering.Camera;

namespace Velmora.Desktop.Tours;

/// <summary>
/// A guided look at how the city's things are drawn, for checking them in the window and for screenshots
/// (<c>--scene LooksTour</c>, saved to <c>./screens/</c>): the ten buses side by side and each up close, a shop
/// street downtown, people walking seen from the side, and the player's bus braking, reversing and turning with its
/// lamps lit. A camera of its own, above every other, frames each view; the bus is driven by setting its pedals.
/// </summary>
internal static class LooksTour
{
    public const string SceneName = "LooksTour";
    public const int BuildIndex = 105;

    public static void Build(Scene scene) => scene.CreateObject("LooksTourGuide").AddComponent<Guide>();

    private sealed class Guide : TourGuide
    {
        private SceneObject _camera = null!;

        protected override string TourName => "Looks tour";

        protected override IEnumerator<Wait?> Steps()
        {
            Engine.Preferences.SetInt(SavedKeys.SelectedCar, 0);
            Engine.Scenes.LoadScene(GameScenes.Velmora);
            yield return Wait.Until(() => GameManager.instance != null && CivilianManager.Instance != null);
            var gm = GameManager.instance!;
            yield return Wait.RealSeconds(1);
            Press("CloseObjective");

            // At the highest quality level, where the shadows under things are drawn.
            gm.SetQuality(2);
            if (OfferLoading.instance is { } offers)
            {
                offers.AdTimeRemaining = 3600f;
            }

            _camera = Engine.CreateObject("LooksTourCamera");
            _camera.AddComponent<PlatformCamera>(c =>
            {
                c.Priority = 10000;
                c.FieldOfView = 55f;
            });

            // The ten buses side by side across the avenue west of the centre, noses north; the traffic is held off.
            var plan = CityBlueprint.Velmora.Plan;
            var layout = CityLayout.Velmora;
            float avenueZ = plan.StreetZ[layout.AvenueStreetsZ[0]];
            float crossX = plan.StreetX[layout.Downtown.X];
            gm.TrafficSpawner.Enabled = false;
            foreach (var car in Engine.FindObjectsOfType<TrafficCar>().ToList())
            {
                car.Owner.SetActive(false);
            }

            var row = Engine.CreateObject("LooksTourBuses");
            var side = Vector3.UnitX;
            var ahead = Vector3.UnitZ;
            var first = new Vector3(crossX - 95f, 0f, avenueZ);
            for (int i = 0; i < BusCatalog.All.Count; i++)
            {
                BusBuilder.Build(row, $"TourBus_{i}", BusCatalog.All[i], first + (side * (i * 4.4f)), 0f);
            }

            var middle = first + (side * (4.5f * 4.4f));
            Frame(middle + (ahead * 26f) + (side * 9f) + new Vector3(0, 10f, 0), middle + new Vector3(0, 1.2f, 0));
            yield return Wait.RealSeconds(1.5);
            Shot("looks-ten-buses");
            yield return Wait.NextFrame;
            for (int i = 0; i < BusCatalog.All.Count; i++)
            {
                // Each on its own: the ones beside it are hidden, the camera at its front door-side corner.
                for (int k = 0; k < row.Children.Count; k++)
                {
                    row.Children[k].SetActive(k == i);
                }

                var model = BusCatalog.All[i];
                var at = first + (side * (i * 4.4f));
                var target = at + new Vector3(0, model.Height * 0.45f, 0);
                Frame(target + (ahead * (model.Length * 0.75f)) + (side * (model.Length * 0.7f)) + new Vector3(0, 1.5f, 0), target);
                yield return Wait.RealSeconds(0.6);
                Shot($"looks-bus-{i}");
                yield return Wait.NextFrame;
            }

            row.SetActive(false);
            gm.TrafficSpawner.Enabled = true;

            // Shop streets: for each way a shop front can face, the shops of that side nearest the centre seen from
            // across the street, looking along them.
            var centre = new Vector3(crossX, 0f, avenueZ);
            var shopLooks = Engine.FindObjectsOfType<Velmora.Platform.Rendering.Look>().Where(l => l.Owner.Name == "Shops").ToList();
            (string Name, Vector3 Out)[] facings = [("north", Vector3.UnitZ), ("south", -Vector3.UnitZ), ("east", Vector3.UnitX), ("west", -Vector3.UnitX)];
            foreach (var (facingName, outward) in facings)
            {
                var shop = shopLooks
                    .Where(l => Vector3.Dot(OutwardOf(l), outward) > 0.9f)
                    .OrderBy(l => Vector3.Distance(l.Offset, centre))
                    .FirstOrDefault();
                if (shop == null)
                {
                    continue;
                }

                var alongFront = new Vector3(-outward.Z, 0, outward.X);
                var front = shop.Offset with { Y = 0f };
                Frame(front + (outward * 10f) - (alongFront * 10f) + new Vector3(0, 2.8f, 0), front + (alongFront * 6f) + new Vector3(0, 2.4f, 0));
                yield return Wait.RealSeconds(1.2);
                Shot($"looks-shop-street-{facingName}");
                yield return Wait.NextFrame;
            }

            // People walking, seen from the side as they pass: a few frames apart to catch a stride.
            var people = CivilianManager.Instance!;
            yield return Wait.Until(() => people.HumansActive >= Math.Min(4, people.AmountOfNPC) || Time.RealSeconds > 60);
            // A walker with open ground beside it (no building where the camera would stand), seen from that side.
            bool Open(Vector3 at) => !plan.Buildings.Any(b => b.Footprint.Inset(-1f).Contains(at.X, at.Z));
            var (walker, sideSign) = people.npcPool
                .Where(p => p.ActiveInHierarchy)
                .SelectMany(p => new[] { (Walker: p, Side: 1f), (Walker: p, Side: -1f) })
                .FirstOrDefault(c => Open(c.Walker.Position + (c.Walker.Right * (c.Side * 3.4f))) && Open(c.Walker.Position + (c.Walker.Right * (c.Side * 1.7f)) + (c.Walker.Forward * 4f)));
            if (walker != null)
            {
                for (int k = 0; k < 4; k++)
                {
                    double nextShot = Time.RealSeconds + 0.23;
                    while (Time.RealSeconds < nextShot)
                    {
                        var right = walker.Right * sideSign;
                        Frame(walker.Position + (right * 3.4f) + (walker.Forward * 0.8f) + new Vector3(0, 1.3f, 0), walker.Position + new Vector3(0, 0.9f, 0));
                        yield return Wait.NextFrame;
                    }

                    Shot($"looks-walking-{k}");
                }

                yield return Wait.NextFrame;
            }

            // The player's bus on the avenue, braking, reversing and turning, seen from a camera close behind it.
            var parked = gm.DummyBuses[0];
            parked.SetPose(new Vector3(crossX - 150f, 0.05f, avenueZ - (layout.LaneWidth * 0.5f)), Euler.ToQuaternion(0, 90, 0));
            gm.Id = 0;
            gm.CurrentDummyBus = parked;
            gm.EnterBus();
            yield return Wait.RealSeconds(1);
            var bus = gm.CurrentBus!.GetComponent<VehicleController>()!;
            bus.ReadsController = false;
            double until = 0;
            bool Drive(VehicleInput input, Func<bool> done)
            {
                bus.Input = input;
                var o = bus.Owner;
                Frame(o.Position - (o.Forward * 9.5f) - (o.Right * 0.8f) + new Vector3(0, 2.6f, 0), o.Position + (o.Forward * 4f) + new Vector3(0, 0.2f, 0));
                return done();
            }

            while (!Drive(new VehicleInput { Throttle = 1f }, () => bus.Speed >= 35f))
            {
                yield return Wait.NextFrame;
            }

            until = Time.RealSeconds + 0.4;
            while (!Drive(new VehicleInput { Brake = 1f }, () => Time.RealSeconds >= until))
            {
                yield return Wait.NextFrame;
            }

            Step($"braking {bus.IsBraking} at {bus.Speed:0} km/h");
            Shot("looks-bus-braking");
            yield return Wait.NextFrame;
            while (!Drive(new VehicleInput { Brake = 1f }, () => bus.IsReversing && bus.ForwardSpeed < -1.5f))
            {
                yield return Wait.NextFrame;
            }

            Step($"reversing {bus.IsReversing}, braking {bus.IsBraking}");
            Shot("looks-bus-reversing");
            yield return Wait.NextFrame;
            while (!Drive(new VehicleInput { Throttle = 1f }, () => bus.ForwardSpeed > 15f / 3.6f))
            {
                yield return Wait.NextFrame;
            }

            // Into a right turn, caught while the indicator's flash is on.
            until = Time.RealSeconds + 1.0;
            while (!Drive(new VehicleInput { Throttle = 0.3f, Steer = 1f }, () => Time.RealSeconds >= until && (Time.GameSeconds * 1.5 % 1.0) < 0.3))
            {
                yield return Wait.NextFrame;
            }

            Shot("looks-bus-indicating");
            yield return Wait.NextFrame;
            bus.Input = default;
            Step("tour over");
        }

        /// <summary>The way a shop's door faces: out of its building across the door's thin side (zero for the other parts).</summary>
        private static Vector3 OutwardOf(Velmora.Platform.Rendering.Look shop)
        {
            if (MathF.Abs(shop.Size.Y - 2.5f) > 0.01f)
            {
                return Vector3.Zero;
            }

            var building = shop.Owner.Parent!.GetComponent<Velmora.Platform.Rendering.Look>()!.Offset;
            var d = shop.Offset - building;
            return shop.Size.X < shop.Size.Z ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));
        }

        private void Frame(Vector3 eye, Vector3 target)
        {
            _camera.Position = eye;
            _camera.LookAt(target);
        }
    }
}
