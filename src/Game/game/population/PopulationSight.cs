using System.Numerics;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Game.Population;

/// <summary>
/// Whether the player's camera would see a person standing at a point: inside the camera's view cone, near enough
/// to make out, and not behind a building. Used to keep spawns and recycles out of view where one can be.
/// </summary>
public static class PopulationSight
{
    /// <summary>Draws per spawn or recycle attempt; the first is the plain one, the rest look for a hidden point.</summary>
    public const int Draws = 4;

    /// <summary>Beyond this a person is a speck and may come and go.</summary>
    public const float SightDistance = 160f;

    /// <summary>A far character in view waits until it is this many times beyond its recycling distance.</summary>
    public const float GraceFactor = 1.5f;

    /// <summary>Half the horizontal angle of a wide screen's view, with a margin.</summary>
    private const float HalfAngleCos = 0.5f;

    private static readonly Vector3 HeadHeight = new(0, 1.5f, 0);

    public static bool Sees(Engine engine, PhysicsWorld? physics, Vector3 feet)
    {
        var gm = GameManager.instance;
        var camera = gm == null ? null : gm.IsBus ? gm.Camera_Car : gm.Camera_Character;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            return false;
        }

        var eye = camera.Owner.Position;
        var head = feet + HeadHeight;
        var to = head - eye;
        float distance = to.Length();
        if (distance > SightDistance || distance < 1e-3f)
        {
            return distance < 1e-3f;
        }

        var dir = to / distance;
        if (Vector3.Dot(dir, camera.Owner.Forward) < HalfAngleCos)
        {
            return false;
        }

        // A building (a static solid) between the camera and the head hides the person.
        return physics == null || !physics.Raycast(eye, dir, distance - 0.5f, out _, QueryFilter.StaticSolid);
    }
}
