using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>How a figure turns to face where it goes: at a capped rate, so an about-turn takes a moment instead of a frame.</summary>
internal static class Facing
{
    /// <summary>Turns <paramref name="figure"/> towards the flat <paramref name="direction"/> by at most <paramref name="degreesPerSecond"/> over <paramref name="dt"/>.</summary>
    public static void TurnTowards(SceneObject figure, Vector3 direction, float degreesPerSecond, float dt)
    {
        var wanted = SceneObject.LookRotation(direction, Directions.Up);
        var current = figure.Rotation;
        float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted))));
        float maxTurn = degreesPerSecond * dt * (MathF.PI / 180f);
        figure.Rotation = angle <= maxTurn || angle < 1e-5f ? wanted : Quaternion.Slerp(current, wanted, maxTurn / angle);
    }
}
