using Velmora.Game.Core;
using Velmora.Platform.Core;

namespace Velmora.Game.Tests.Core;

/// <summary>Stands in for the population manager: remembers each body it was told to follow.</summary>
internal sealed class RecordingFollower : Component, IPlayerFollower
{
    public readonly List<SceneObject> Followed = [];

    public void FollowPlayer(SceneObject body) => Followed.Add(body);
}
