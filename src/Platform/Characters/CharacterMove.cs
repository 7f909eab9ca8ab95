using System.Numerics;

namespace Velmora.Platform.Characters;

/// <summary>The outcome of one capsule move: where the feet are, whether they stand on ground, whether something blocked the way.</summary>
public readonly record struct CharacterMove(Vector3 Feet, bool Grounded, bool Blocked);
