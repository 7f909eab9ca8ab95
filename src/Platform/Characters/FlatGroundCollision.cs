using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>A world with nothing in it but level ground at <see cref="GroundHeight"/>: the stand-in when no physics world is registered.</summary>
public sealed class FlatGroundCollision(float groundHeight = 0f) : ICharacterCollision
{
    public float GroundHeight { get; } = groundHeight;

    public CharacterMove Move(SceneObject body, Vector3 feet, float radius, float height, Vector3 motion)
    {
        var next = feet + motion;
        if (next.Y <= GroundHeight)
        {
            next.Y = GroundHeight;
            return new CharacterMove(next, true, false);
        }

        return new CharacterMove(next, false, false);
    }
}
