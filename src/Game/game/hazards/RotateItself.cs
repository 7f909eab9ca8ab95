using System.Numerics;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Game.Hazards;

/// <summary>
/// Turns its object about the vertical axis to face <see cref="player"/> every <see cref="updateInterval"/> seconds
/// while the player drives; on foot it keeps its last heading. It never tilts up or down.
/// </summary>
public sealed class RotateItself : Component
{
    public SceneObject? player;

    public float updateInterval = 2f;

    protected override void OnFirstFrame() => InvokeRepeating(UpdateRotation, 0f, updateInterval, TimeBase.Game);

    public void UpdateRotation()
    {
        if (player == null || GameManager.instance is not { IsBus: true })
        {
            return;
        }

        var d = new Vector3(player.Position.X - Owner.Position.X, 0f, player.Position.Z - Owner.Position.Z);
        if (d.LengthSquared() < 1e-8f)
        {
            return;
        }

        Owner.Rotation = SceneObject.LookRotation(d, Directions.Up);
    }
}
