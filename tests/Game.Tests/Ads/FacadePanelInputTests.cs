/*
 * Checks which keys the advert facade's panels take by driving UiInput directly while a panel is
 * up. The loading panel consumes Esc without closing and offers nothing to focus; the no-internet
 * panel lets focus reach its close button and closes on Esc.
 */
using Velmora.Game.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Ads;

/// <summary>The facade's loading and no-internet panels take the keys while they are up.</summary>
[Collection(GameSingletons.Name)]
public sealed class FacadePanelInputTests
{
    [Fact]
    public void The_loading_panel_swallows_Esc_and_focus_and_the_no_internet_panel_closes_by_Esc()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        h.Screen.ConsentDialog?.Choose(true);
        h.RunForReal(1);
        var ui = UiInput.For(h.Engine);

        h.Ads.ShowInterstitialWithLoading();
        h.Frame();
        Assert.True(h.Ads.LoadingAdPanel!.ActiveSelf);
        Assert.Same(h.Ads.LoadingAdPanel.GetComponent<Panel>(), ui.TopModalPanel());
        Assert.True(ui.WantsNavigation);
        Assert.True(ui.Cancel());
        Assert.False(ui.Navigate(NavDirection.Next));
        Assert.True(h.Ads.LoadingAdPanel.ActiveSelf);
        // Game time stands still while the loading panel is up, yet the wait below still ends, so
        // it does not run on scaled time.
        Assert.Equal(0f, h.TimeScale);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null, 10);
        h.Screen.FullScreen!.Close();

        // With the network gone, the request raises the no-internet panel instead of an advert.
        h.FakeNetwork.Reachability = Velmora.Platform.Devices.NetworkReachability.NotReachable;
        h.Ads.ShowRewardedWithLoading(null);
        h.Frame();
        Assert.True(h.Ads.NoInternetPanel!.ActiveSelf);
        Assert.True(ui.Navigate(NavDirection.Next));
        Assert.Equal("NoInternetClose", ui.Focused?.Owner.Name);
        Assert.True(ui.Cancel());
        Assert.False(h.Ads.NoInternetPanel.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
    }
}
