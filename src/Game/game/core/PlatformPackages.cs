using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Tweening;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Core;

/// <summary>
/// The engine-wide packages the city needs: the physics world, the shared controller, the vehicles' shared
/// settings and the tweens. A host normally installs them before the first scene; whatever it left out is
/// installed here, so the city also runs in a bare host.
/// </summary>
public static class PlatformPackages
{
    public static void EnsureInstalled(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.TryGet<PhysicsWorld>() == null)
        {
            PhysicsWorld.Install(engine);
        }

        if (engine.Services.TryGet<ControllerState>() == null)
        {
            engine.Services.Add(new ControllerState());
        }

        if (engine.Services.TryGet<TweenService>() == null)
        {
            TweenService.Install(engine);
        }

        VehicleSettings.Install(engine);
    }
}
