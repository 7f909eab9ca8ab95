/*
 * Checks the start and end of a HeadlessHost's life. Probe components write their object's life
 * events to a shared Journal, which shows what disposal tears down. A Setup callback records which
 * engine services can already be found when it runs.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Headless;

public class HeadlessHostTests
{
    [Fact]
    public void Disposing_destroys_every_object_of_the_active_and_persistent_scenes_drops_a_pending_load_and_frees_the_physics_world()
    {
        var journal = new Journal();
        var host = TestWorld.WithScenes(
            ("City", scene =>
            {
                scene.CreateObject("Street").AddComponent<Probe>(p => p.Journal = journal);
                var kept = scene.CreateObject("Kept");
                kept.AddComponent<Probe>(p => p.Journal = journal);
                scene.Engine.CreateObject("KeptChild", kept).AddComponent<Probe>(p => p.Journal = journal);
                // The kept object leaves the active scene with its child, so disposal has to clear
                // two places.
                scene.Engine.DontDestroyOnLoad(kept);
            }),
            ("Next", scene => scene.CreateObject("Next").AddComponent<Probe>(p => p.Journal = journal)));
        host.Load("City").Frame();
        // Fetched while the host is alive, so that the world can be tried after disposal.
        var world = host.Engine.Services.Get<PhysicsWorld>();
        // No frame runs after this request, so the load is still pending when the host is
        // disposed.
        host.Engine.Scenes.LoadScene("Next");
        // Drops the entries made while loading, so those checked below come from Dispose alone.
        journal.Clear();

        host.Dispose();

        Assert.Equal(["Street:deactivated", "Street:destroyed"], journal.For("Street"));
        Assert.Contains("Kept:destroyed", journal.Entries);
        Assert.Contains("KeptChild:destroyed", journal.Entries);
        Assert.Empty(journal.For("Next"));
        Assert.Empty(host.Engine.AllObjects());
        Assert.Throws<ObjectDisposedException>(() => world.Step(0.02f));

        journal.Clear();
        // A second Dispose must do nothing: no object may report its destruction twice.
        host.Dispose();
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void The_engine_services_are_there_before_setup_runs_and_the_physics_world_is_left_out_on_request()
    {
        var seen = new List<Type>();
        using var host = new HeadlessHost(new SceneRegistry(), new HeadlessOptions
        {
            Setup = e =>
            {
                // The pattern needs the world to be present and its settings to be deterministic;
                // otherwise the type is missing from the list.
                if (e.Services.TryGet<PhysicsWorld>() is { Settings.Deterministic: true })
                {
                    seen.Add(typeof(PhysicsWorld));
                }

                seen.AddRange(new object?[] { e.Services.TryGet<ControllerState>(), e.Services.TryGet<VehicleSettings>(), e.Services.TryGet<UiInput>(), e.Services.TryGet<AudioListener>() }
                    .Where(s => s != null).Select(s => s!.GetType()));
            },
        });
        // The order is that of the lookups above, not of registration.
        Assert.Equal([typeof(PhysicsWorld), typeof(ControllerState), typeof(VehicleSettings), typeof(UiInput), typeof(AudioListener)], seen);

        // A null Physics option leaves out the physics world only; UiInput is still registered.
        using var flat = new HeadlessHost(new SceneRegistry(), new HeadlessOptions { Physics = null });
        Assert.Null(flat.Engine.Services.TryGet<PhysicsWorld>());
        Assert.NotNull(flat.Engine.Services.TryGet<UiInput>());
    }
}
