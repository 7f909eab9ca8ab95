using Velmora.Platform.Core;

namespace Velmora.Platform.Rendering;

/// <summary>
/// Marks an arm or a leg of a figure so a renderer can swing it as the figure walks. The object's origin is the
/// joint (hip or shoulder) and its parent is the figure, which faces +z; the looks under it hang from the joint.
/// It changes nothing itself: the pose in the scene stays as built, and the renderer turns only what it draws.
/// </summary>
public sealed class FigureLimb : Component
{
    public FigureLimbKind Kind;

    /// <summary>Legs swing forward with the phase's sine, arms against it; the left side opposite the right.</summary>
    public static float SwingSign(FigureLimbKind kind) => kind switch
    {
        FigureLimbKind.LeftLeg => 1f,
        FigureLimbKind.RightLeg => -1f,
        FigureLimbKind.LeftArm => -1f,
        _ => 1f,
    };

    public static bool IsLeg(FigureLimbKind kind) => kind is FigureLimbKind.LeftLeg or FigureLimbKind.RightLeg;
}
