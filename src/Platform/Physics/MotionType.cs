namespace Velmora.Platform.Physics;

/// <summary>How a body moves.</summary>
public enum MotionType
{
    /// <summary>Never moved by physics; the game may still move its object, and the body follows.</summary>
    Static,

    /// <summary>Moved only by the game (its object's pose) or by the velocity the game gives it; pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces, impulses and contacts; its object follows the body.</summary>
    Dynamic,
}
