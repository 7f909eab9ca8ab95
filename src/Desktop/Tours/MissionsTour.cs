using System.Globalization;
using Velmora.Desktop.Capture;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tours;

/// <summary>
/// A guided run of one passenger mission in the city, for looking at its panels in the window and for screenshots
/// (<c>--scene MissionsTour</c>): the city loads, the driver climbs into the bus, the offer comes up, is accepted and
/// started, and the bus is put at the stop and then at the drop-off point (no driving: this is a look at the
/// screens), pressing the scene's own buttons on the way. Each step is logged with its frame and, where it shows a
/// panel, saved as a screenshot under <c>screens/</c>.
/// </summary>
internal static class MissionsTour
{
    public const string SceneName = "MissionsTour";
    public const int BuildIndex = 102;

    public static void Build(Scene scene) => scene.CreateObject("MissionsTourGuide").AddComponent<Guide>();

    /// <summary>Runs the steps from a persistent object, so it outlives the load of the city.</summary>
    private sealed class Guide : TourGuide
    {
        protected override string TourName => "Missions tour";

        protected override IEnumerator<Wait?> Steps()
        {
            Engine.Scenes.LoadScene(GameScenes.Velmora);
            yield return Wait.Until(() => GameManager.instance != null && MissionController.Instance != null && OfferLoading.instance != null);
            var gm = GameManager.instance!;
            var mc = MissionController.Instance!;
            var offers = OfferLoading.instance!;
            yield return Wait.RealSeconds(1);
            Press("CloseObjective");

            var parked = gm.DummyBuses[Engine.Preferences.GetInt(SavedKeys.SelectedCar, 0)];
            gm.Character.SetPose(parked.Position + (parked.Right * 2.6f), gm.Character.Rotation);
            yield return Wait.Until(() => gm.EnterButton.ActiveSelf || Time.RealSeconds > 60);
            Press("EnterButton");
            yield return Wait.RealSeconds(1.5);

            // The next offer comes at once instead of after the scene's first countdown.
            offers.AdTimeRemaining = 0.3f;
            yield return Wait.Until(() => offers.MissionOffer.ActiveSelf);
            yield return Wait.RealSeconds(1.2);
            Shot("mission-offer");
            yield return Wait.RealSeconds(0.3);

            Press("AcceptMission");
            yield return Wait.RealSeconds(1);
            Shot("mission-objective");
            yield return Wait.RealSeconds(0.3);
            Press("StartMission");
            yield return Wait.RealSeconds(1);
            Shot("mission-timer");
            yield return Wait.RealSeconds(0.3);

            int stop = MissionIndex.Read(Engine.Preferences, mc.PickUps.Count) ?? 0;
            var zone = mc.PickUps[stop];
            gm.CurrentBus!.SetPose(zone.Position + new System.Numerics.Vector3(0, 0.3f, 0), zone.Rotation);
            yield return Wait.Until(() => !mc.IsMission);
            yield return Wait.Seconds(1.5f);
            Shot("boarding-stop-camera");
            yield return Wait.RealSeconds(0.3);
            yield return Wait.Seconds(2.5f);
            Shot("boarding-door-open");
            yield return Wait.RealSeconds(0.3);
            yield return Wait.Until(() => gm.PassengersPicked.ActiveSelf);
            yield return Wait.RealSeconds(1);
            Shot("passengers-on-board");
            yield return Wait.RealSeconds(0.3);

            Press("GoToDropPoint");
            yield return Wait.RealSeconds(1);
            var drop = mc.DropPoints[stop];
            gm.CurrentBus.SetPose(drop.Position + new System.Numerics.Vector3(0, 0.3f, 0), drop.Rotation);
            yield return Wait.Until(() => !mc.IsMission);
            yield return Wait.Seconds(1f);
            Shot("alighting");
            yield return Wait.RealSeconds(0.3);
            yield return Wait.Seconds(2.6f);
            Shot("alighting-celebration");
            yield return Wait.RealSeconds(0.3);
            yield return Wait.Until(() => gm.CompletePanel.ActiveSelf);
            yield return Wait.RealSeconds(1);
            Shot("mission-complete");
            yield return Wait.RealSeconds(0.3);
            Press("CollectButton");
            Step("paid: balance " + Engine.Preferences.GetInt(SavedKeys.TotalCash, 0).ToString(CultureInfo.InvariantCulture));
        }
    }
}
