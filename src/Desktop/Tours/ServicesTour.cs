using System.Globalization;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tours;

/// <summary>
/// A guided run of the bus services in the city, for looking at them in the window and for screenshots
/// (<c>--scene ServicesTour</c>): the phone's home and bus screens and a bus brought by phone, a cash pickup driven
/// over (after climbing out and back in, as a delivered bus leaves the pickups off), a breakdown with its repair panel, and a bus wash with its camera, brushes and complete panel. The tour
/// presses the scene's own buttons; it moves the bus to each place, rolling it in at town speed rather than driving
/// it there, and for the breakdown it takes the bus's health to nothing at once. Each step is logged with its frame.
/// </summary>
internal static class ServicesTour
{
    public const string SceneName = "ServicesTour";
    public const int BuildIndex = 103;

    /// <summary>The bus the phone brings.</summary>
    public const int PhoneBus = 3;

    /// <summary>Speed the bus rolls into a pickup or a station at, m/s.</summary>
    private const float RollSpeed = 7f;

    public static void Build(Scene scene) => scene.CreateObject("ServicesTourGuide").AddComponent<Guide>();

    /// <summary>Runs the steps on real time, from its own scene object, which outlives the load of the city.</summary>
    private sealed class Guide : TourGuide
    {
        protected override string TourName => "Services tour";

        protected override IEnumerator<Wait?> Steps()
        {
            Engine.Preferences.SetInt(SavedKeys.SelectedCar, 0);
            Engine.Scenes.LoadScene(GameScenes.Velmora);
            yield return Wait.Until(() => GameManager.instance != null && MissionController.Instance != null);
            var gm = GameManager.instance!;
            var mc = MissionController.Instance!;
            yield return Wait.RealSeconds(2);
            Press("CloseObjective");
            yield return Wait.RealSeconds(1.5);

            Press("PhoneButton");
            Step("phone: home screen");
            yield return Wait.RealSeconds(3);
            Press("BusesApp");
            Step("phone: bus screen");
            yield return Wait.RealSeconds(3);
            Press($"PhoneBus_{PhoneBus}");
            Step("bus brought by phone: driving " + gm.IsBus);

            // No offer comes up during the tour.
            if (OfferLoading.instance is { } offers)
            {
                offers.AdTimeRemaining = 3600f;
            }

            yield return Wait.RealSeconds(3);

            // A delivered bus leaves the road's pickups off; climbing back in the usual way puts them out.
            Press("ExitButton");
            yield return Wait.RealSeconds(1);
            var parked = gm.CurrentDummyBus!;
            gm.Character.SetPose(parked.Position + (parked.Right * 2.6f), gm.Character.Rotation);
            yield return Wait.Until(() => gm.EnterButton.ActiveSelf || Time.RealSeconds > 600);
            Press("EnterButton");
            Step("back in the bus: pickups out " + gm.ParticlesCollectables.ActiveSelf);
            yield return Wait.RealSeconds(1.5);

            var plan = CityPlanner.Plan(CityLayout.Velmora);
            var cash = Engine.Find("Cash_0");
            if (cash != null)
            {
                RollInto(gm.CurrentBus!, cash.Position, LaneHeading(plan, cash.Position), 14f);
                yield return Wait.Until(() => !cash.ActiveSelf || Time.RealSeconds > 600);
                Step("cash pickup collected: its effect on the heads-up display");
                yield return Wait.RealSeconds(3);
                StopBus(gm.CurrentBus!);
                yield return Wait.RealSeconds(3);
            }

            var damage = gm.CurrentBus!.GetComponent<DamageSystem>()!;
            damage.ApplyDamage(damage.CurrentHealth);
            Step("breakdown: repair panel");
            yield return Wait.RealSeconds(4);
            Press("RepairButton");
            Step("repaired");
            yield return Wait.RealSeconds(2);

            Engine.Preferences.SetInt(SavedKeys.ActiveMission, 0);
            mc.WashMissions[0].SetActive(true);
            mc.IsMission = true;
            mc.timer.SetActive(true);
            var bay = mc.WashPositions[0];
            RollInto(gm.CurrentBus!, bay.Position, bay.Forward, 18f);
            yield return Wait.Until(() => !gm.BusCam.ActiveSelf || Time.RealSeconds > 600);
            Step("bus wash: wash camera and brushes");
            yield return Wait.Until(() => gm.CompletePanel.ActiveSelf || Time.RealSeconds > 600);
            Step("bus wash: complete panel");
            yield return Wait.RealSeconds(4);
            Press("CollectButton");
            Step("mission paid out; tour over");
        }

        /// <summary>Puts the bus <paramref name="before"/> metres short of <paramref name="target"/> and rolls it in along <paramref name="heading"/>.</summary>
        private static void RollInto(SceneObject bus, Vector3 target, Vector3 heading, float before)
        {
            heading = Vector3.Normalize(heading with { Y = 0 });
            var start = (target with { Y = 0.1f }) - (heading * before);
            float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
            bus.SetPose(start, Euler.ToQuaternion(0, yaw, 0));
            var body = bus.GetComponent<RigidBody>()!;
            body.Unfreeze();
            body.Velocity = heading * RollSpeed;
        }

        private static void StopBus(SceneObject bus) => bus.GetComponent<RigidBody>()?.Stop();

        /// <summary>The way the street under <paramref name="at"/> runs.</summary>
        private static Vector3 LaneHeading(CityPlan plan, Vector3 at)
        {
            var piece = plan.Roads.FirstOrDefault(p => p.Area.Contains(at.X, at.Z));
            return piece is { AlongX: false } ? Vector3.UnitZ : Vector3.UnitX;
        }
    }
}
