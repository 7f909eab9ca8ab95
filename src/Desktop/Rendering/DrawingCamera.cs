using System.Numerics;
using Raylib_cs;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Core;
using PlatformCamera = Velmora.Platform.Rendering.Camera;

namespace Velmora.Desktop.Rendering;

/// <summary>The scene's live camera as the renderer draws through it.</summary>
public static class DrawingCamera
{
    /// <summary>The vehicle a chase camera follows: the camera moves with it as it is drawn.</summary>
    public static SceneObject? Followed(PlatformCamera? cam) => cam?.Owner.GetComponent<VehicleCamera>()?.Following;

    /// <summary>The engine camera as a raylib camera in drawing space, moved by <paramref name="shift"/>; a fixed overview when the scene has none.</summary>
    public static (Camera3D Camera, float Near, float Far) From(PlatformCamera? cam, Vector3 shift)
    {
        if (cam == null)
        {
            var eye = GlSpace.Point(new Vector3(0, 60, -120));
            return (new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective), 0.5f, 2000f);
        }

        var o = cam.Owner;
        var position = GlSpace.Point(o.Position + shift);
        var target = GlSpace.Point(o.Position + shift + o.Forward);
        var up = GlSpace.Direction(o.Up);
        float near = Math.Max(0.01f, cam.Near);
        float far = Math.Max(near + 1f, cam.Far);
        return (new Camera3D(position, target, up, Math.Clamp(cam.FieldOfView, 1f, 170f), CameraProjection.Perspective), near, far);
    }
}
