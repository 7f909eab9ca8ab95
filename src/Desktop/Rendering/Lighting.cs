using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>The world's light: one sun, a sky-and-ground ambient, and distance fog that fades into the horizon.</summary>
public sealed record Lighting
{
    /// <summary>The direction the sunlight travels, in world axes.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    public Vector3 SunColor { get; init; } = new(1.0f, 0.93f, 0.8f);

    public Vector3 SkyAmbient { get; init; } = new(0.42f, 0.48f, 0.58f);

    public Vector3 GroundAmbient { get; init; } = new(0.24f, 0.22f, 0.2f);

    public Vector3 Horizon { get; init; } = new(0.74f, 0.82f, 0.9f);

    public Vector3 Zenith { get; init; } = new(0.27f, 0.5f, 0.82f);

    /// <summary>Fog thickness: at 1/density units the view is about two thirds fog.</summary>
    public float FogDensity { get; init; } = 0.0016f;

    /// <summary>Daylight under the open sky: what every scene without a light of its own is lit by.</summary>
    public static Lighting Daylight { get; } = new();

    /// <summary>A scene's own light as the renderer takes it.</summary>
    public static Lighting From(Velmora.Platform.Rendering.SceneLight light) => new()
    {
        SunDirection = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : Daylight.SunDirection,
        SunColor = light.Color,
        SkyAmbient = light.SkyAmbient,
        GroundAmbient = light.GroundAmbient,
        Horizon = light.Horizon,
        Zenith = light.Zenith,
        FogDensity = light.FogDensity,
    };
}
