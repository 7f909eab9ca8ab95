/*
 * Runs the app headless from the start scene to the menu, and once from the splash alone, and
 * checks what the player sees on the way. AssertPicture checks title, camera and bus, while Bar
 * reads the fill of the progress bar, from 0 to 1. The bar's share is the time since launch over
 * 17 seconds, so it has to carry on across the change of scene. Both helpers look objects up by
 * name on every call, so they work on whichever scene is loaded at that moment.
 */
using System.Numerics;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Menu;

/// <summary>The 17 s from launch to the menu show the title, a bus on its stage and one progress bar that runs to the end.</summary>
[Collection(GameSingletons.Name)]
public sealed class StartupScreensTests
{
    private static float Bar(GameTestHost host) => host.Engine.Find("ProgressBar")!.GetComponent<Image>()!.FillAmount;

    /// <summary>The title is up, and the camera the renderer draws through looks at the bus on the stage.</summary>
    private static void AssertPicture(GameTestHost host)
    {
        Assert.Equal("VELMORA BUS", host.Engine.Find("Title")!.GetComponent<Label>()!.Text);
        var camera = Camera.Current(host.Engine);
        Assert.NotNull(camera);
        var bus = host.Engine.Find("Bus")!;
        Assert.True(bus.ActiveInHierarchy);
        // Aims at a point 1.5 above the bus's origin. Both vectors have length one, so their dot
        // product is the cosine of the angle between them, and it must exceed cos 15°, about
        // 0.966.
        var toBus = Vector3.Normalize(bus.Position + new Vector3(0, 1.5f, 0) - camera.Owner.Position);
        Assert.True(Vector3.Dot(toBus, camera.Owner.Forward) > MathF.Cos(15f * MathF.PI / 180f), "the bus is not in the middle of the picture");
        Assert.InRange(Vector3.Distance(bus.Position, camera.Owner.Position), 8f, 30f);
    }

    [Fact]
    public void The_bar_runs_once_across_the_first_scene_and_the_splash_over_the_picture_and_the_title()
    {
        using var host = new GameTestHost(new() { FrameTime = 0.05 }).Load(GameScenes.Start);
        AssertPicture(host);
        Assert.InRange(Bar(host), 0f, 0.01f);

        host.RunFor(5);
        Assert.InRange(Bar(host), (5f / 17f) - 0.01f, (5f / 17f) + 0.01f);

        float last = Bar(host);
        Assert.True(host.RunUntil(
            () =>
            {
                // The bar never goes back, also not at the change of scene.
                Assert.True(Bar(host) >= last - 1e-4f);
                last = Bar(host);
                return host.Engine.Scenes.ActiveScene.Name == GameScenes.Splash;
            },
            6));
        host.Frame();
        AssertPicture(host);
        // The splash takes over about 10 s after launch, so the bar must stand near 10/17, or
        // 0.59, and not start again from zero.
        Assert.InRange(Bar(host), (10f / 17f) - 0.01f, (10.3f / 17f) + 0.01f);

        Assert.True(host.RunUntil(
            () =>
            {
                if (host.Engine.Scenes.ActiveScene.Name == GameScenes.Garage)
                {
                    // Leaves before the bar is read, so last keeps the final reading taken ahead
                    // of the menu scene.
                    return true;
                }

                Assert.True(Bar(host) >= last - 1e-4f);
                last = Bar(host);
                return false;
            },
            8));
        Assert.InRange(last, 0.98f, 1f);
    }

    [Fact]
    public void While_the_game_stands_still_the_bar_waits_with_the_timers_and_the_bus_keeps_turning()
    {
        using var host = new GameTestHost().Load(GameScenes.Splash);
        host.RunFor(1);
        float bar = Bar(host);
        var bus = host.Engine.Find("Bus")!;
        var heading = bus.Forward;

        host.Engine.Time.TimeScale = 0;
        // Lets real time pass, as no game time goes by at a time scale of zero.
        host.RunForReal(2);
        Assert.Equal(bar, Bar(host));
        // A dot product of 0.999 is a turn of about 2.6°, so the bus must have turned further than
        // that in the two real seconds.
        Assert.True(Vector3.Dot(heading, bus.Forward) < 0.999f, "the stage stopped turning");
        host.Engine.Time.TimeScale = 1;
    }
}
