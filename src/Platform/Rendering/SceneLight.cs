using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Rendering;

/// <summary>
/// A scene's own light, for a scene that is not under the open sky (an indoor showroom): one directional light,
/// a sky-and-ground ambient and the fog's colour and thickness. The renderer uses the first live one it finds and
/// its outdoor daylight when there is none. Colours are linear 0..1 per channel.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>The direction the light travels, in world axes.</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    public Vector3 Color = new(1.0f, 0.93f, 0.8f);

    public Vector3 SkyAmbient = new(0.42f, 0.48f, 0.58f);

    public Vector3 GroundAmbient = new(0.24f, 0.22f, 0.2f);

    /// <summary>What the fog fades into, and the colour behind everything.</summary>
    public Vector3 Horizon = new(0.74f, 0.82f, 0.9f);

    public Vector3 Zenith = new(0.27f, 0.5f, 0.82f);

    public float FogDensity = 0.0016f;
}
