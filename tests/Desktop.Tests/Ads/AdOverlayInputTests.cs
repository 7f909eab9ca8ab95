/*
 * Checks how clicks are shared between the SDK views drawn over the game and the game beneath,
 * plus the sizes of those views and the network each advert mode hands out. The click tests call
 * Start for a headless host with the SDK installed, bring up a view, then pass window coordinates
 * to AdOverlayInput.Click, whose result says whether the overlay took the click. Button targets
 * come from AdOverlayLayout for the same window size, so they follow the layout. Adverts load as
 * the host runs, so RunForReal comes between a request and its use.
 */
using Velmora.Desktop.Ads;
using Velmora.Desktop.Tests.Support;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Consent;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Tests.Ads;

public sealed class AdOverlayInputTests
{
    /// <summary>
    /// The density theory below gives 1 for 1280 by 720, so at this size views keep their unscaled
    /// dimensions.
    /// </summary>
    private const float W = 1280;
    private const float H = 720;

    [Fact]
    public void The_close_button_closes_a_full_screen_advert_and_every_other_click_stays_on_it()
    {
        var (host, sdk) = Start();
        using var cleanup = host;
        DirectInterstitialAd? ad = null;
        sdk.Direct.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        // The load callback fills in the advert while the host runs; Show would meet a null
        // without this.
        host.RunForReal(1);
        ad!.Show();

        Assert.True(AdOverlayInput.IsModal(sdk.Screen));
        // True means the click was taken, not that it did something: the middle of the advert
        // swallows it and the advert stays open.
        Assert.True(AdOverlayInput.Click(sdk.Screen, W / 2, H / 2, W, H));
        Assert.False(sdk.Screen.FullScreen!.Closed);

        var close = AdOverlayLayout.CloseButton(W, H);
        Assert.True(AdOverlayInput.Click(sdk.Screen, close.X + (close.Width / 2), close.Y + (close.Height / 2), W, H));
        Assert.True(sdk.Screen.FullScreen.Closed);
        Assert.False(AdOverlayInput.IsModal(sdk.Screen));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_dialog_takes_every_click_and_answers_with_its_buttons(bool consent)
    {
        var (host, sdk) = Start();
        using var cleanup = host;
        ConsentDialogs.Open(host, sdk);

        Assert.True(AdOverlayInput.Click(sdk.Screen, 5, 5, W, H));
        Assert.True(sdk.Screen.ConsentDialogOpen);

        var (yes, no) = AdOverlayLayout.ConsentButtons(W, H);
        var button = consent ? yes : no;
        // Four pixels in from the corner is enough to hit either button. Both answers end in the
        // status Obtained, so the choice itself has to be read from Answer.
        Assert.True(AdOverlayInput.Click(sdk.Screen, button.X + 4, button.Y + 4, W, H));
        Assert.False(sdk.Screen.ConsentDialogOpen);
        Assert.Equal(consent, sdk.Screen.ConsentDialog!.Answer);
        Assert.Equal(ConsentStatus.Obtained, sdk.Consent.Status);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_consent_dialogs_text_sizes_are_known_before_it_is_drawn_and_follow_the_window(float width, float height)
    {
        var (host, sdk) = Start();
        using var cleanup = host;
        var sizes = new List<float>();
        AdOverlayRenderer.CollectTextSizes(sdk.Screen, width, height, sizes);
        // No view is up, so nothing is added. The same list is passed again below and must then
        // hold exactly the dialog's three sizes, in this order.
        Assert.Empty(sizes);

        ConsentDialogs.Open(host, sdk);

        AdOverlayRenderer.CollectTextSizes(sdk.Screen, width, height, sizes);
        float d = AdOverlayLayout.Density(width, height);
        Assert.Equal([32 * d, 20 * d, 22 * d], sizes);
    }

    [Fact]
    public void A_click_on_a_banner_reaches_its_network_and_a_click_beside_it_goes_to_the_game()
    {
        var (host, sdk) = Start();
        using var cleanup = host;
        sdk.Mediation.SetSdkKey(new string('k', 86));
        sdk.Mediation.InitializeSdk();
        host.RunForReal(1);
        int clicks = 0;
        sdk.Mediation.Banner.OnAdClickedEvent += (_, _) => clicks++;
        sdk.Mediation.CreateBanner("ban", MediationBannerPosition.TopCenter);
        sdk.Mediation.ShowBanner("ban");
        host.RunForReal(1);

        var rect = AdOverlayLayout.Banner(sdk.Screen.OnScreen.Single(), W, H);
        // The banner is centred along the top edge: (1280 - 320) / 2 = 480. The first click is at
        // its centre, the second far below its 50 pixels.
        Assert.Equal(new Velmora.Platform.Sdk.Screen.ScreenRect(480, 0, 320, 50), rect);
        Assert.True(AdOverlayInput.Click(sdk.Screen, 640, 25, W, H));
        Assert.False(AdOverlayInput.Click(sdk.Screen, 640, 400, W, H));
        // The click event is counted only after one more frame has run.
        host.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The rows fit the smaller of w / 1280 and h / 720, held at 1 or more: 2560 by 1080 gives
    /// min(2, 1.5) = 1.5, and 640 by 360 gives 0.5, raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 1f)]
    [InlineData(2560, 1080, 1.5f)]
    public void Views_grow_with_the_window_but_never_shrink_below_their_dp_size(float w, float h, float density) =>
        Assert.Equal(density, AdOverlayLayout.Density(w, h));

    [Fact]
    public void Offline_mode_gives_the_game_no_network_and_other_modes_the_machines()
    {
        var machine = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };
        Assert.Equal(NetworkReachability.NotReachable, new AdsCommandLine(AdsMode.Offline, null).NetworkFor(() => machine).Reachability);
        Assert.Same(machine, new AdsCommandLine(AdsMode.Slow, null).NetworkFor(() => machine));
        Assert.Same(machine, AdsCommandLine.None.NetworkFor(() => machine));
    }

    private static (HeadlessHost Host, SdkSuite Sdk) Start()
    {
        // Assigned by the Setup callback, which must have run by the time the tuple is returned.
        // Fill rates of 1 let the tests use an advert after a single request.
        SdkSuite? sdk = null;
        var host = new HeadlessHost(
            new SceneRegistry().Add("Empty", 0, s => s.CreateObject("Empty")),
            new HeadlessOptions
            {
                FrameTime = 0.05,
                Device = DeviceServices.ForTests(3) with { Network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork } },
                Setup = e => sdk = SdkSuite.Install(e, new SdkSimulation { Direct = { FillRate = 1 }, Mediation = { FillRate = 1 } }),
            });
        host.Load("Empty");
        host.Frame();
        return (host, sdk!);
    }
}
