using System.Globalization;
using System.Numerics;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ads;

/// <summary>
/// A guided run of the adverts in the gameplay scene, for looking at them in the window and for screenshots
/// (<c>--scene AdsTour</c>): the facade starts as in the first scene, the player answers the consent form, the city
/// loads with a rewarded bus parked, and the tour presses the scene's own buttons: the objective's close (top
/// banners), pause (medium rectangle), resume (loading panel, then an interstitial), and the rewarded bus's enter
/// button (loading, a rewarded advert, and the bus entered once it has been watched). Each step is logged with its
/// frame, so a screenshot run can pick its frame.
/// </summary>
internal static class AdsTour
{
    public const string SceneName = "AdsTour";
    public const int BuildIndex = 101;

    /// <summary>The parked bus the tour enters: one of the rewarded ones.</summary>
    public const int RewardedBus = 6;

    public static void Build(Scene scene)
    {
        var config = scene.Engine.Services.TryGet<AdsConfiguration>() ?? AdsConfiguration.Empty;
        if (scene.Engine.Services.TryGet<SdkSuite>() == null)
        {
            scene.Engine.Log.Warning("The ads tour needs the SDK stand-ins; there is nothing to show.");
            return;
        }

        StartScene.BuildAdsManager(scene, config);
        scene.CreateObject("ConsentManager").AddComponent<ConsentManager>(c => c.MEDIATION_SDK_KEY = config.MediationSdkKey);
        scene.CreateObject("AdsTourGuide").AddComponent<Guide>();
    }

    /// <summary>Runs the steps on real time, from the persistent scene so it outlives the load of the city.</summary>
    private sealed class Guide : Component
    {
        private SdkSuite _sdk = null!;

        protected override void OnCreated()
        {
            _sdk = Engine.Services.Get<SdkSuite>();
            Engine.DontDestroyOnLoad(Owner);
        }

        protected override void OnFirstFrame() => StartRoutine(Steps());

        private IEnumerator<Wait?> Steps()
        {
            yield return Wait.RealSeconds(2);
            Step("consent form shown");
            yield return Wait.RealSeconds(1.5);
            _sdk.Screen.ConsentDialog?.Choose(true);
            Step("consent given; loading the city");
            Engine.Preferences.SetInt(SavedKeys.SelectedCar, RewardedBus);
            Engine.Scenes.LoadScene(GameScenes.Velmora);
            yield return Wait.Until(() => GameManager.instance != null);
            Step("city loaded: medium-rectangle layout under the objective");
            yield return Wait.RealSeconds(4);

            Press("CloseObjective");
            Step("objective closed: top-banner layout");
            yield return Wait.RealSeconds(4);

            Press("PauseButton");
            Step("paused: medium-rectangle layout");
            yield return Wait.RealSeconds(3);

            Press("ResumeButton");
            Step("resumed: loading panel");
            yield return Wait.Until(() => _sdk.Screen.FullScreen is { Closed: false });
            Step("interstitial on screen");
            yield return Wait.RealSeconds(3);
            _sdk.Screen.FullScreen?.Close();
            Step("interstitial closed");
            yield return Wait.RealSeconds(2);

            // Another scene loaded meanwhile (the player left the city): the tour has nothing more to show.
            if (GameManager.instance is not { } gm || gm.Owner.IsDestroyed)
            {
                Step("the city is no longer loaded; the tour ends");
                yield break;
            }

            var parked = gm.DummyBuses[RewardedBus];
            gm.Character.SetPose(parked.Position + (parked.Right * 2.6f), gm.Character.Rotation);
            yield return Wait.Until(() => gm.EnterButton.ActiveSelf || Time.RealSeconds > 60);
            Step(gm.EnterButton.ActiveSelf ? "at the rewarded bus: enter button shown" : "the enter button never showed");
            yield return Wait.RealSeconds(1.5);
            Press("EnterButton");
            Step("enter pressed: loading panel");
            yield return Wait.Until(() => _sdk.Screen.FullScreen is { Closed: false });
            Step("rewarded advert on screen; still walking: " + !gm.IsBus);
            yield return Wait.Until(() => gm.IsBus || _sdk.Screen.FullScreen is not { Closed: false });
            Step("reward earned; driving: " + gm.IsBus);
            yield return Wait.RealSeconds(2);
            _sdk.Screen.FullScreen?.Close();
            Step("rewarded advert closed");
        }

        private void Press(string name)
        {
            var target = Engine.Find(name);
            if (target == null || !UiInput.For(Engine).Press(target))
            {
                Engine.Log.Warning($"Ads tour: could not press {name}.");
            }
        }

        private void Step(string what) =>
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Ads tour, frame {0}, {1:0.0} s: {2}", Time.FrameCount, Time.RealSeconds, what));
    }
}
