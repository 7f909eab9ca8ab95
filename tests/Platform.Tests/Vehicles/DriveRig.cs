using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>A headless world with real physics, a bus driven through the shared controller, and road geometry; the test disposes it.</summary>
public sealed class DriveRig : IDisposable
{
    private DriveRig(HeadlessHost host, SceneObject bus, ControllerState controller)
    {
        Host = host;
        Bus = bus;
        Controller = controller;
        Vehicle = bus.GetComponent<VehicleController>()!;
    }

    public HeadlessHost Host { get; }

    public SceneObject Bus { get; }

    public VehicleController Vehicle { get; }

    public ControllerState Controller { get; }

    public double Seconds => Host.Engine.Time.GameSeconds;

    /// <summary>Builds the scene with <paramref name="build"/> and a bus at <paramref name="start"/> heading along +Z.</summary>
    public static DriveRig Create(Action<Scene> build, Vector3 start, Action<VehicleController>? configure = null)
    {
        SceneObject bus = null!;
        var host = TestWorld.Run(
            scene =>
            {
                build(scene);
                bus = scene.CreateObject("Bus");
                bus.Tag = "Player";
                bus.Position = start;
                TestBus.Equip(bus, configure);
            },
            new HeadlessOptions { FrameTime = 0.02 });
        return new DriveRig(host, bus, host.Engine.Services.Get<ControllerState>());
    }

    public static void FlatGround(Scene scene, float size = 2000f)
    {
        var ground = scene.CreateObject("Road");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
    }

    /// <summary>Runs one physics step with the controller held as <paramref name="drive"/> sets it.</summary>
    public void Step(Action<ControllerState> drive)
    {
        Controller.BeginFrame();
        drive(Controller);
        Host.Frame();
    }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="limitSeconds"/> of game time pass; false on time-out.</summary>
    public bool Drive(Action<ControllerState> drive, Func<bool> until, double limitSeconds)
    {
        double end = Seconds + limitSeconds;
        while (!until())
        {
            if (Seconds >= end)
            {
                return false;
            }

            Step(drive);
        }

        return true;
    }

    public void Dispose() => Host.Dispose();

    public float HeadingDegrees => MathF.Atan2(Bus.Forward.X, Bus.Forward.Z) * (180f / MathF.PI);
}
