using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>How the world stops a walking capsule: moves it by a motion, sliding along what it touches.</summary>
public interface ICharacterCollision
{
    /// <summary>
    /// Moves the upright capsule of <paramref name="body"/> (feet at <paramref name="feet"/>) by <paramref name="motion"/>
    /// and answers where its feet end up and whether it stands on ground there.
    /// </summary>
    CharacterMove Move(SceneObject body, Vector3 feet, float radius, float height, Vector3 motion);
}
