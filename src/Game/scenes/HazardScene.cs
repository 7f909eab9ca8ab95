using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>
/// The roadside hazards on the city's sites: a <see cref="CheckSpeed"/> on every speed camera with its speed and
/// reward, a lens on each camera's pole that turns to face the bus, the knockable props, the water for the walking
/// character and the bay's moving surface.
/// </summary>
public static class HazardScene
{
    /// <summary>The bay's ripples: slow, and a little across as well as along.</summary>
    public static readonly Vector2 WaterFlow = new(-0.04f, 0.015f);

    public const float LensTurnSeconds = 0.5f;

    public static void Build(Scene scene, GameManager gm, CitySites sites, CityWorld world)
    {
        var marker = scene.CreateObject("PlayerMarker");
        marker.AddComponent<CurrentBusMarker>();
        foreach (var camera in sites.SpeedCameraList.Concat(sites.SpeedCameraInEnvList))
        {
            camera.Object.AddComponent<CheckSpeed>(c =>
            {
                c.ReqSpeed = camera.ReqSpeed;
                c.Reward = camera.Reward;
            });
            AddLens(camera.Object, marker);
        }

        foreach (var prop in world.KnockableProps)
        {
            prop.AddComponent<AddRig>();
        }

        gm.Character.AddComponent<WaterWasted>();

        var waterfront = world.City.FindDescendant("Waterfront");
        if (waterfront?.GetComponent<Look>() != null)
        {
            // The renderer draws a fixed look whose texture has moved on its own rather than in the merged world.
            waterfront.AddComponent<Animationtexture>(a => a.Animationspeed = WaterFlow);
        }
    }

    /// <summary>A camera head on top of the pole (or the gantry's middle) that turns after the bus.</summary>
    private static void AddLens(SceneObject camera, SceneObject marker)
    {
        var pole = camera.GetComponent<Look>();
        var at = pole == null ? new Vector3(0, 6.8f, 0) : new Vector3(pole.Offset.X, pole.Offset.Y + (pole.Size.Y * 0.5f) + 0.35f, pole.Offset.Z);
        var lens = Parts.Empty(camera, "Lens", at);
        lens.AddBox(Vector3.Zero, new Vector3(0.45f, 0.4f, 0.7f), Rgba.FromHex("#ECEFF1"), isStatic: false);
        lens.AddBox(new Vector3(0, 0, 0.37f), new Vector3(0.26f, 0.26f, 0.06f), Rgba.FromHex("#101418"), isStatic: false);
        lens.AddComponent<RotateItself>(r =>
        {
            r.player = marker;
            r.updateInterval = LensTurnSeconds;
        });
    }
}
