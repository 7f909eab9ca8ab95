using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;
using PlatformCamera = Velmora.Platform.Rendering.Camera;

namespace Velmora.Desktop.Loop;

/// <summary>
/// One walk over the live objects of the loaded scenes per frame, collecting what the desktop serves: looks and
/// cameras to draw, sound sources to play, on-screen controls to read. Inactive subtrees are skipped whole and
/// nothing is allocated, so a city of thousands of objects costs a fraction of a millisecond.
/// </summary>
public sealed class SceneScan
{
    public List<Look> Looks { get; } = [];

    /// <summary>For each of <see cref="Looks"/>: the nearest object at or above it that physics moves, or null.</summary>
    public List<SceneObject?> LookMovers { get; } = [];

    /// <summary>For each of <see cref="Looks"/>: the nearest vehicle part (wheel, lamp) at or above it, or null.</summary>
    public List<VehiclePart?> LookParts { get; } = [];

    /// <summary>For each of <see cref="Looks"/>: the nearest figure's limb (arm, leg) at or above it, or null.</summary>
    public List<FigureLimb?> LookLimbs { get; } = [];

    /// <summary>The shadows under buses, cars and people.</summary>
    public List<BlobShadow> Shadows { get; } = [];

    /// <summary>For each of <see cref="Shadows"/>: the nearest object at or above it that physics moves, or null.</summary>
    public List<SceneObject?> ShadowMovers { get; } = [];

    /// <summary>The objects with a dynamic body: what the renderer draws between physics steps.</summary>
    public List<SceneObject> Movers { get; } = [];

    public List<PlatformCamera> Cameras { get; } = [];

    public List<SoundSource> Sources { get; } = [];

    public List<OnScreenControls> OnScreenControls { get; } = [];

    /// <summary>The first live scene light, or null for the renderer's daylight.</summary>
    public SceneLight? Light { get; private set; }

    public int Objects { get; private set; }

    public void Refresh(Engine engine)
    {
        Looks.Clear();
        LookMovers.Clear();
        LookParts.Clear();
        LookLimbs.Clear();
        Shadows.Clear();
        ShadowMovers.Clear();
        Movers.Clear();
        Cameras.Clear();
        Sources.Clear();
        OnScreenControls.Clear();
        Light = null;
        Objects = 0;
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], null, null, null);
            }
        }
    }

    private void Visit(SceneObject o, SceneObject? mover, VehiclePart? part, FigureLimb? limb)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        Objects++;

        // Indexed, not foreach: the lists come as interfaces, whose enumerators would be boxed, two an object.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case Look look:
                    Looks.Add(look);
                    break;
                case PlatformCamera camera:
                    Cameras.Add(camera);
                    break;
                case SoundSource source:
                    Sources.Add(source);
                    break;
                case OnScreenControls controls:
                    OnScreenControls.Add(controls);
                    break;
                case VehiclePart p:
                    part = p;
                    break;
                case FigureLimb l:
                    limb = l;
                    break;
                case BlobShadow shadow:
                    Shadows.Add(shadow);
                    break;
                case SceneLight light when Light == null:
                    Light = light;
                    break;
                case RigidBody body when body.MotionType == MotionType.Dynamic && body.IsSimulated:
                    mover = o;
                    Movers.Add(o);
                    break;
            }
        }

        while (LookMovers.Count < Looks.Count)
        {
            LookMovers.Add(mover);
        }

        while (LookParts.Count < Looks.Count)
        {
            LookParts.Add(part);
        }

        while (LookLimbs.Count < Looks.Count)
        {
            LookLimbs.Add(limb);
        }

        while (ShadowMovers.Count < Shadows.Count)
        {
            ShadowMovers.Add(mover);
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], mover, part, limb);
        }
    }
}
