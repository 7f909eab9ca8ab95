namespace Velmora.Platform.Rendering;

/// <summary>Which limb of a walking figure a <see cref="FigureLimb"/> is: legs and arms swing in opposite pairs.</summary>
public enum FigureLimbKind
{
    LeftLeg,
    RightLeg,
    LeftArm,
    RightArm,
}
