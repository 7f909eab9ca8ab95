using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Replays;

namespace Velmora.Game.Replays;

/// <summary>The fingerprint of the game's state a replay compares frame by frame: the engine's share plus where the mission loop stands.</summary>
public static class GameStateHash
{
    public static ulong Of(Engine engine, TrackedPreferences? saved)
    {
        var h = StateHash.Of(engine, saved);
        if (GameManager.instance is { } gm)
        {
            h.Add(gm.IsBus);
            h.Add(gm.TotalMissionReward);
        }

        if (MissionController.Instance is { } mc)
        {
            h.Add(mc.IsMission);
            h.Add(mc.MissionTime);
            h.Add(mc.IsfuelCompleted);
            h.Add(mc.IsPickDropCompleted);
        }

        return ReplayFrame.Checked(h.Value);
    }
}
