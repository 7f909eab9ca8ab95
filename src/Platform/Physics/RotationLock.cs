namespace Velmora.Platform.Physics;

/// <summary>Which rotations physics may give a body.</summary>
public enum RotationLock
{
    None,

    /// <summary>Turns only about the world vertical: a walking character stays upright.</summary>
    Tilt,

    /// <summary>Never rotated by physics.</summary>
    All,
}
