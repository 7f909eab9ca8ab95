using System.Numerics;

namespace Velmora.Platform.Characters;

/// <summary>
/// The outcome of one capsule move: where the feet are, whether they stand on ground, whether something blocked the
/// way, and whether the capsule was found inside a solid body and put down beside it instead of walking.
/// </summary>
public readonly record struct CharacterMove(Vector3 Feet, bool Grounded, bool Blocked, bool PushedOut = false);
