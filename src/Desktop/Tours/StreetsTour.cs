using System.Globalization;
using System.Numerics;
using Velmora.Desktop.Capture;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tours;

/// <summary>
/// A guided run of the living streets, for looking at them in the window and for screenshots
/// (<c>--scene StreetsTour</c>, saved to <c>./screens/</c>): a busy pavement and a police patrol on foot, the
/// walking character falling into the bay, then at the wheel a pedestrian knocked down, a knocked-over prop and two
/// passes through speed cameras, one too slow and one fast enough for the reward. The tour moves the character and
/// rolls the bus into place at a set speed rather than walking and driving there. Each step is logged with its frame.
/// </summary>
internal static class StreetsTour
{
    public const string SceneName = "StreetsTour";
    public const int BuildIndex = 104;

    private const float RollSpeed = 8f;

    public static void Build(Scene scene) => scene.CreateObject("StreetsTourGuide").AddComponent<Guide>();

    private sealed class Guide : TourGuide
    {
        protected override string TourName => "Streets tour";

        protected override IEnumerator<Wait?> Steps()
        {
            Engine.Preferences.SetInt(SavedKeys.SelectedCar, 0);
            Engine.Scenes.LoadScene(GameScenes.Velmora);
            yield return Wait.Until(() => GameManager.instance != null && CivilianManager.Instance != null);
            var gm = GameManager.instance!;
            var people = CivilianManager.Instance!;
            yield return Wait.RealSeconds(1);
            Press("CloseObjective");
            if (OfferLoading.instance is { } offers)
            {
                offers.AdTimeRemaining = 3600f;
            }

            Step($"population: {people.AmountOfNPC} pedestrians and {people.AmountOfPolice} police for {Engine.Device.SystemInfo.SystemMemoryMegabytes} MB");
            yield return Wait.Until(() => people.HumansActive >= people.AmountOfNPC || Time.RealSeconds > 40);

            // A busy pavement on foot: of the views with the most people ahead, the first whose walking camera has
            // room behind the character (a tree or a wall would pull it in against the back), walked along for a
            // moment so the character is seen walking among them.
            var rig = gm.CharacterCam.GetComponent<ThirdPersonCameraRig>()!;
            var crowd = people.npcPool.Concat(people.PolicePool).ToList();
            float walkingDistance = rig.Distance;
            rig.Distance = 7f;
            // People wander: the views are looked at again every second for a while, until one shows a crowd.
            double lookUntil = Time.RealSeconds + 30;
            while (Time.RealSeconds < lookUntil && BusiestViews(crowd).First().Count < 6)
            {
                yield return Wait.RealSeconds(1);
            }

            foreach (var (from, towards, count) in BusiestViews(crowd).Take(12))
            {
                Stand(gm, from, towards);
                yield return Wait.RealSeconds(0.2);
                if (rig.CurrentDistance >= rig.Distance - 0.5f)
                {
                    Step($"busy pavement: {count} people ahead");
                    break;
                }
            }

            var controller = Engine.Services.Get<Velmora.Platform.Input.ControllerState>();
            double walkUntil = Time.RealSeconds + 1.5;
            while (Time.RealSeconds < walkUntil)
            {
                controller.Move = new Vector2(0f, 0.5f);
                yield return null;
            }

            Shot("streets-busy-pavement");
            yield return Wait.RealSeconds(0.5);
            rig.Distance = walkingDistance;

            var officer = people.PolicePool.FirstOrDefault();
            if (officer != null)
            {
                var side = Vector3.Normalize(new Vector3(officer.Forward.Z, 0f, -officer.Forward.X));
                Stand(gm, officer.Position + (officer.Forward * 7f) + (side * 2.5f), -officer.Forward);
                yield return Wait.RealSeconds(2.5);
                Shot("streets-police-patrol");
                yield return Wait.RealSeconds(0.5);
            }

            // Into the bay from the quay's edge.
            var respawn = gm.RespawnAfter_Water;
            var quay = CityBlueprintQuay();
            Stand(gm, new Vector3(respawn.Position.X, 0.2f, quay - 1.2f), -Vector3.UnitZ);
            yield return Wait.Until(() => gm.WastedPanel.ActiveSelf || Time.RealSeconds > 600);
            yield return Wait.RealSeconds(0.25);
            Shot("streets-wasted-water");
            yield return Wait.Until(() => !gm.LoadingPanel.ActiveSelf && !gm.WastedPanel.ActiveSelf);
            yield return Wait.RealSeconds(1);
            Step("back on the quay at " + gm.Character.Position);

            var parked = gm.DummyBuses[0];
            gm.Character.SetPose(parked.Position + (parked.Right * 2.6f), gm.Character.Rotation);
            yield return Wait.Until(() => gm.EnterButton.ActiveSelf || Time.RealSeconds > 600);
            Press("EnterButton");
            yield return Wait.RealSeconds(2);
            var bus = gm.CurrentBus!;

            // A pedestrian knocked down: it stands still on the pavement and the bus rolls into it.
            // It is backed into, so that it falls between the bus and the chase camera.
            var victim = people.npcPool.OrderBy(p => Vector3.Distance(p.Position, bus.Position)).First();
            victim.GetComponent<AiAgent>()!.Speed = 0f;
            var heading = Vector3.UnitX;
            RollInto(bus, victim.Position, heading, 14f, -4f, facing: -heading);
            var agent = victim.GetComponent<AiAgent>()!;
            double giveUp = Time.RealSeconds + 15;
            yield return Wait.Until(() => agent.IsDead || Time.RealSeconds > giveUp);
            Stop(bus);
            yield return Wait.RealSeconds(0.7);
            Shot("streets-pedestrian-hit");
            yield return Wait.RealSeconds(6);

            // A prop standing on a street, rolled into along the street.
            var plan = Velmora.Game.Scenes.City.CityBlueprint.Velmora.Plan;
            var prop = Engine.FindObjectsOfType<AddRig>()
                .Select(r => r.Owner)
                .FirstOrDefault(o => plan.Roads.Any(p => p.Area.Contains(o.Position.X, o.Position.Z)));
            if (prop != null)
            {
                var piece = plan.Roads.First(p => p.Area.Contains(prop.Position.X, prop.Position.Z));
                RollInto(bus, prop.Position, piece.AlongX ? Vector3.UnitX : Vector3.UnitZ, 14f);
                var knock = prop.GetComponent<AddRig>()!;
                double propGiveUp = Time.RealSeconds + 15;
                yield return Wait.Until(() => knock.IsKnocked || Time.RealSeconds > propGiveUp);
                Step("prop knocked: " + knock.IsKnocked);
                yield return Wait.RealSeconds(0.7);
                Stop(bus);
                Shot("streets-prop-knocked");
                yield return Wait.RealSeconds(5);
                Step("prop back at its place: " + (Vector3.Distance(prop.Position, knock.pos) < 0.01f));
            }

            var slow = Engine.Find("SpeedCamera_0")!;
            RollInto(bus, slow.Position, slow.Forward, 20f);
            yield return Wait.Until(() => gm.SlowSpeed.ActiveSelf || Time.RealSeconds > 600);
            yield return Wait.RealSeconds(0.6);
            Shot("streets-speed-too-slow");
            yield return Wait.RealSeconds(3.5);
            Shot("streets-busy-pavement-driving");
            yield return Wait.RealSeconds(0.5);

            var fast = Engine.Find("SpeedCamera_1")!;
            var camera = fast.GetComponent<CheckSpeed>()!;
            RollInto(bus, fast.Position, fast.Forward, 20f, (camera.ReqSpeed + 12) / 3.6f);
            yield return Wait.Until(() => gm.ScreenShotFlash.ActiveSelf || Time.RealSeconds > 600);
            Shot("streets-speed-flash");
            yield return Wait.Until(() => gm.SpeedCaptured.ActiveSelf || Time.RealSeconds > 600);
            yield return Wait.RealSeconds(0.8);
            Shot("streets-speed-reward");
            yield return Wait.RealSeconds(2);
            Press("SpeedCapturedContinue");
            Step("tour over");
        }

        /// <summary>The character at <paramref name="at"/> facing <paramref name="towards"/>, the walking camera behind it.</summary>
        private static void Stand(GameManager gm, Vector3 at, Vector3 towards)
        {
            float yaw = MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI;
            gm.Character.SetPose(at, Euler.ToQuaternion(0, yaw, 0));
            if (gm.CharacterCam.GetComponent<ThirdPersonCameraRig>() is { } rig)
            {
                rig.Yaw = yaw;
            }
        }

        /// <summary>
        /// Views from a pavement behind each person along the four street headings, the most people 4 to 40 units
        /// ahead within 36 degrees (what the walking camera takes in) first.
        /// </summary>
        private static IEnumerable<(Vector3 From, Vector3 Towards, int Count)> BusiestViews(List<SceneObject> people)
        {
            var walks = Velmora.Game.Scenes.City.CityBlueprint.Velmora.Plan.Walks
                .Where(w => w.Kind is Velmora.Game.Scenes.City.WalkKind.Sidewalk or Velmora.Game.Scenes.City.WalkKind.Promenade)
                .ToList();
            var views = new List<(Vector3 From, Vector3 Towards, int Count)>();
            foreach (var anchor in people)
            {
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2f;
                    var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    var from = anchor.Position - (dir * 8f);
                    if (!walks.Any(w => w.Area.Contains(from.X, from.Z)))
                    {
                        continue;
                    }

                    int count = people.Count(p =>
                    {
                        var d = p.Position - from;
                        d.Y = 0;
                        float l = d.Length();
                        return l > 4f && l < 40f && Vector3.Dot(d / l, dir) > 0.8f;
                    });
                    views.Add((from, dir, count));
                }
            }

            return views.OrderByDescending(v => v.Count);
        }

        private static float CityBlueprintQuay() => Velmora.Game.Scenes.City.CityBlueprint.Velmora.Plan.QuayZ;

        private static void RollInto(SceneObject bus, Vector3 target, Vector3 heading, float before, float speed = RollSpeed, Vector3? facing = null)
        {
            heading = Vector3.Normalize(heading with { Y = 0 });
            var start = (target with { Y = 0.1f }) - (heading * before);
            var face = facing ?? heading;
            float yaw = MathF.Atan2(face.X, face.Z) * 180f / MathF.PI;
            bus.SetPose(start, Euler.ToQuaternion(0, yaw, 0));
            var body = bus.GetComponent<RigidBody>()!;
            body.Unfreeze();
            body.Velocity = heading * MathF.Abs(speed);
        }

        private static void Stop(SceneObject bus) => bus.GetComponent<RigidBody>()?.Stop();
    }
}
