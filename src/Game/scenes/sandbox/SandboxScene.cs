using System.Numerics;
using Velmora.Platform.Audio;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>
/// The desktop's test city, loaded as "Sandbox": the city, an orbiting viewer camera and a street camera that
/// takes over when switched on, the heads-up display, and a little sound (a soft looping drone and button clicks).
/// The smoke run and the rendering benchmark draw it.
/// </summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        var traffic = SandboxCity.Build(scene);

        var camera = scene.CreateObject("ViewerCamera");
        camera.AddComponent<Camera>(c =>
        {
            // Seen from hundreds of units away, a near plane of 1 keeps the depth buffer fine enough for roads on the ground.
            c.Near = 1f;
            c.Far = 2000;
        });
        camera.AddComponent<OrbitCamera>();

        // A higher priority: switching it on takes the view at once, as a cut-scene camera does.
        var street = scene.CreateObject("StreetCamera");
        street.AddComponent<Camera>(c =>
        {
            c.Priority = 10;
            c.FieldOfView = 70;
        });
        var corner = SandboxCity.BlockCentre(4, 4) + new Vector3(-SandboxCity.BlockSize / 2 - 4, 2.2f, -SandboxCity.BlockSize / 2 - 4);
        street.Position = corner;
        street.LookAt(corner + new Vector3(0.35f, 0.05f, 1));
        street.SetActive(false);

        var sound = scene.CreateObject("Sound");
        var drone = SoundSynth.Mix(
            "Drone",
            SoundSynth.Tone("Root", 110, 4, Waveform.Sine, 0.12, new Envelope(0.5, 0, 1, 0.5)),
            SoundSynth.Tone("Fifth", 165, 4, Waveform.Triangle, 0.06, new Envelope(0.5, 0, 1, 0.5)));
        sound.AddComponent<SoundSource>(s =>
        {
            s.Clip = drone;
            s.Loop = true;
            s.Volume = 0.5f;
            s.PlayOnActivate = true;
        });
        var effects = sound.AddComponent<SoundSource>();
        var click = SoundSynth.Sweep("Click", 1400, 700, 0.06, Waveform.Square, 0.25, Envelope.Pluck);

        SandboxHud.Build(scene, traffic, effects, click, street);
    }
}
