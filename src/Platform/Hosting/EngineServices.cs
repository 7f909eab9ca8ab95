using Velmora.Platform.Audio;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Minimap;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;
using Velmora.Platform.Tweening;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Hosting;

/// <summary>
/// The one place the engine-wide services are registered: every host (the desktop, the headless host, benchmarks)
/// calls <see cref="Register"/> once, after making the engine and before the first scene loads. Components only
/// look the services up (<c>PhysicsWorld</c> through the registry, <c>UiInput.For</c>, <c>VehicleSettings.Of</c>,
/// ...), so which services exist and how they are set up is decided by the host, never by whichever component
/// happens to wake first.
/// </summary>
public static class EngineServices
{
    /// <summary>Registers the physics world (set up by <paramref name="physics"/>; none when that is null), the shared controller, tweens, vehicle settings, the interface's event system, the audio listener, navigation, the traffic's obstacles, the AI crowd and the minimap's markers.</summary>
    public static void Register(Engine engine, PhysicsSettings? physics)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (physics != null)
        {
            PhysicsWorld.Install(engine, physics);
        }

        TweenService.Install(engine);
        engine.Services.Add(new ControllerState());
        engine.Services.Add(new VehicleSettings());
        engine.Services.Add(new UiInput(engine));
        engine.Services.Add(new AudioListener(engine.Time));
        engine.Services.Add(new NavigationService());
        engine.Services.Add(new TrafficObstacleRegistry());
        engine.Services.Add(AgentCrowd.Create(engine));
        engine.Services.Add(new MinimapMarkers());
        engine.Services.Add(new CanvasSet());
    }

    /// <summary>
    /// Lets go of what the services hold outside managed memory (the physics solver's bodies). For hosts, once the
    /// frame loop has ended and the scenes are unloaded: nothing may step or query the world afterwards.
    /// </summary>
    public static void Release(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.TryGet<PhysicsWorld>()?.Dispose();
    }
}
