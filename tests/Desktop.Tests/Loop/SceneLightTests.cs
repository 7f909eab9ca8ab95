/*
 * Runs scenes in a HeadlessHost and checks which SceneLight a SceneScan reports, and what
 * Lighting.From makes of it. The scan holds what its last Refresh found, so the tests refresh it
 * after each scene load or visibility change before they read Light.
 */
using System.Numerics;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Rendering;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Desktop.Tests.Support;

namespace Velmora.Desktop.Tests.Loop;

/// <summary>A scene's own light reaches the renderer through the frame's scan; a scene without one is lit by daylight.</summary>
[Collection(GameSingletons.Name)]
public class SceneLightTests
{
    [Fact]
    public void The_scan_finds_the_first_live_light_and_none_once_it_is_hidden()
    {
        var registry = new SceneRegistry().Add("Lit", 0, scene =>
        {
            // The hidden light is created first and has a density of 1, so reading 0.01 below
            // proves that the scan passes over inactive objects.
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<SceneLight>(l => l.FogDensity = 1f);
            hidden.SetActive(false);
            scene.CreateObject("Room").AddComponent<SceneLight>(l =>
            {
                l.Direction = new Vector3(0, -4, 0);
                l.FogDensity = 0.01f;
            });
        });
        using var host = new HeadlessHost(registry);
        host.Load("Lit").Frame();
        var scan = new SceneScan();
        scan.Refresh(host.Engine);
        Assert.Equal(0.01f, scan.Light!.FogDensity);

        var lighting = Lighting.From(scan.Light);
        // The direction comes out with length 1: (0, -4, 0) becomes (0, -1, 0).
        Assert.Equal(new Vector3(0, -1, 0), lighting.SunDirection);
        Assert.Equal(0.01f, lighting.FogDensity);

        host.Engine.Find("Room")!.SetActive(false);
        scan.Refresh(host.Engine);
        Assert.Null(scan.Light);
    }

    [Fact]
    public void The_menu_is_lit_indoors_and_the_city_by_daylight()
    {
        using var host = new HeadlessHost(GameScenes.CreateRegistry());
        var scan = new SceneScan();
        host.Load(GameScenes.Garage).Frame();
        scan.Refresh(host.Engine);
        Assert.NotNull(scan.Light);
        Assert.True(scan.Light.Horizon.X < Lighting.Daylight.Horizon.X);

        host.Load(GameScenes.Velmora).Frame();
        scan.Refresh(host.Engine);
        // The same scan held the menu's light a moment ago, so null also shows that a refresh
        // drops the light of the scene before.
        Assert.Null(scan.Light);
    }
}
