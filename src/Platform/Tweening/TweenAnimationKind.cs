namespace Velmora.Platform.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationKind
{
    /// <summary>World position.</summary>
    Move,

    /// <summary>Position in the parent's space.</summary>
    LocalMove,

    /// <summary>Rotation in the parent's space, as Euler angles; relative, a turn about the object's own axes.</summary>
    LocalRotate,

    /// <summary>Local scale.</summary>
    Scale,
}
