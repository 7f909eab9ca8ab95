using System.Numerics;

namespace Velmora.Platform.Core;

/// <summary>What a component learns when a contact starts: the other object and where and how hard it was hit.</summary>
public sealed record Collision(SceneObject Other, Vector3 Point, Vector3 Normal, float RelativeSpeed);
