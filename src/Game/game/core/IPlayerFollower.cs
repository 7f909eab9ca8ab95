using Velmora.Platform.Core;

namespace Velmora.Game.Core;

/// <summary>
/// Something that keeps to whatever body the player controls: the population manager on the scene controller's
/// <c>LPC_Handler</c> object spawns and recycles pedestrians round it.
/// </summary>
public interface IPlayerFollower
{
    /// <summary>The player now controls <paramref name="body"/> (the walking character or a bus).</summary>
    void FollowPlayer(SceneObject body);
}
