using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Core;

/// <summary>The nitro on the dashboard: a gauge of the charge, and the boost effect while it burns.</summary>
[Collection(GameSingletons.Name)]
public sealed class NitroGaugeTests
{
    [Fact]
    public void The_gauge_empties_over_the_boost_with_the_effect_shown_then_refills_with_the_effect_gone()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));
        var bus = gm.CurrentBus!.GetComponent<VehicleController>()!;
        var gauge = gm.BusCanvas.GetComponent<NitroGauge>()!;
        var sound = SoundManager.Instance!;
        host.Frame();
        Assert.Equal(1f, gauge.Fill.FillAmount, 3);
        Assert.False(gauge.Boost.ActiveSelf);

        var controller = host.Controller;
        controller.Throttle = 1f;
        host.RunFor(1);
        sound.SFXSource.Stop();
        controller.Nitro = true;
        host.RunFor(0.5);
        Assert.True(bus.NitroActive);
        Assert.True(gauge.Boost.ActiveInHierarchy);
        Assert.Contains(sound.WooshClip, sound.SFXSource.ActiveVoices().Select(v => v.Clip));
        Assert.Equal(bus.NitroLevel, gauge.Fill.FillAmount, 3);
        Assert.InRange(gauge.Fill.FillAmount, 0.85f, 0.97f);

        // The streaks rush past while it burns.
        float y = gauge.Streaks[0].Position.Y;
        host.Frame();
        Assert.NotEqual(y, gauge.Streaks[0].Position.Y);

        // Six seconds burn a full charge; then the boost stops although the button is still held.
        host.RunFor(6);
        Assert.Equal(0f, gauge.Fill.FillAmount, 3);
        Assert.False(gauge.Boost.ActiveSelf);

        controller.Nitro = false;
        host.RunFor(10);
        Assert.InRange(gauge.Fill.FillAmount, 0.45f, 0.55f);
        Assert.False(gauge.Boost.ActiveSelf);
    }
}
