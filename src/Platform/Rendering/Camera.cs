using Velmora.Platform.Core;

namespace Velmora.Platform.Rendering;

/// <summary>
/// A viewpoint. The renderer draws through the live camera with the highest <see cref="Priority"/> (the most
/// recently activated wins a tie), so activating a cut-scene camera switches the view at once. Looks along the
/// object's forward axis.
/// </summary>
public sealed class Camera : Component
{
    public int Priority;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 1500f;

    /// <summary>Frame in which this camera last became active; breaks priority ties.</summary>
    public long ActivatedFrame { get; private set; }

    protected internal override void OnActivated() => ActivatedFrame = Engine.Time.FrameCount;

    /// <summary>The camera the renderer uses now: the live camera with the highest priority, latest activated on a tie.</summary>
    public static Camera? Current(Engine engine) => Current(engine.FindObjectsOfType<Camera>());

    /// <summary>The camera the renderer uses among <paramref name="cameras"/> (a renderer that has already walked the scene passes what it found).</summary>
    public static Camera? Current(IEnumerable<Camera> cameras)
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivatedFrame >= best.ActivatedFrame))
            {
                best = c;
            }
        }

        return best;
    }
}
