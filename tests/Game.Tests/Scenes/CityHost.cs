using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Scenes;

/// <summary>
/// Kept for the mission tests until they move to <see cref="Support.GameTestHost"/>. The game's own scenes run headless with a fresh store, deterministic physics and the shared controller.</summary>
internal static class CityHost
{
    /// <summary>
    /// A host with the "Velmora" scene loaded and its first frame run. <paramref name="extra"/> adds to the city's
    /// scene data after it is laid out (a stand-in for a component that comes later, for instance).
    /// </summary>
    public static HeadlessHost Start(MemoryPreferences? store = null, Action<Scene>? extra = null, Action<Engine>? setup = null)
    {
        var registry = new SceneRegistry()
            .Add(GameScenes.Start, 0, StartScene.Build)
            .Add(GameScenes.Splash, 1, SplashScene.Build)
            .Add(GameScenes.Garage, 2, GarageScene.Build)
            .Add(GameScenes.Velmora, 3, s =>
            {
                VelmoraScene.Build(s);
                extra?.Invoke(s);
            });
        var host = new HeadlessHost(registry, new HeadlessOptions
        {
            Preferences = store ?? new MemoryPreferences(),
            Setup = engine =>
            {
                if (engine.Services.TryGet<PhysicsWorld>() == null)
                {
                    PhysicsWorld.Install(engine, new PhysicsSettings { Deterministic = true });
                }

                if (engine.Services.TryGet<ControllerState>() == null)
                {
                    engine.Services.Add(new ControllerState());
                }

                setup?.Invoke(engine);
            },
        });
        host.Load(GameScenes.Velmora).Frame();
        return host;
    }

    public static GameManager Manager(this HeadlessHost host) => GameManager.instance ?? throw new InvalidOperationException("No scene controller has started.");

    public static ControllerState Controller(this HeadlessHost host) => host.Engine.Services.Get<ControllerState>();

    /// <summary>Walks the character towards <paramref name="target"/> with the move stick until <paramref name="until"/> holds; false if it never did.</summary>
    public static bool WalkTowards(this HeadlessHost host, Vector3 target, Func<bool> until, double limitSeconds = 30)
    {
        var gm = host.Manager();
        var rig = gm.CharacterCam.GetComponent<ThirdPersonCameraRig>()!;
        var controller = host.Controller();
        bool reached = host.RunUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                var d = target - gm.Character.Position;
                d.Y = 0;
                var dir = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
                controller.Move = new Vector2(Vector3.Dot(dir, rig.FlatRight), Vector3.Dot(dir, rig.FlatForward));
                return false;
            },
            limitSeconds);
        controller.Move = Vector2.Zero;
        return reached;
    }

    /// <summary>Closes the start-up objective and walks to the parked bus the garage chose until the enter button shows.</summary>
    public static SceneObject WalkToParkedBus(this HeadlessHost host)
    {
        var gm = host.Manager();
        Assert.True(host.Press("CloseObjective"));
        int selected = host.Engine.Preferences.GetInt(SavedKeys.SelectedCar);
        var parked = gm.DummyBuses[selected];
        Assert.True(host.WalkTowards(parked.Position, () => gm.EnterButton.ActiveSelf), "the character never reached the parked bus");
        return parked;
    }

    public static MemoryPreferences StoreWith(params (string Key, int Value)[] values)
    {
        var store = new MemoryPreferences();
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        return store;
    }
}
